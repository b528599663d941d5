using System.Collections;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>
/// Moves between the app's scenes: fades the screen to a colour, loads the next scene in the background, fades back,
/// and tells each stage. One instance lives for the whole run. A request made while the screen is still fading out
/// replaces the earlier one; a request made after the load has begun is dropped.
/// </summary>
public sealed class SceneLoadManager : DontDestroySingleton<SceneLoadManager>
{
    private static float loadTimer;

    private static string currentLoadingScene = string.Empty;

    public ClampedCurve FadeIn = DefaultCurve();

    public ClampedCurve FadeOut = DefaultCurve();

    public Gradient FadeInGradient = GradientUtility.fadeToBlack;

    public Gradient FadeOutGradient = GradientUtility.fadeFromBlack;

    private static bool s_immediate;

    // The instance whose transition runs; a transition cut off with its owner (or its world) is over.
    private static SceneLoadManager? s_running;

    public static event Action<float>? OnFadeIn;

    public static event Action<float>? OnFadeOut;

    public static event Action? OnTransitionStart;

    public static event Action? OnTransitionEnd;

    /// <summary>True from the first step of a transition to its last.</summary>
    public static bool IsLoading =>
        s_immediate || (s_running.IsAlive() && ReferenceEquals(s_running.World, World.CurrentOrNull));

    public static float FadeInTime => Instance?.FadeIn.MaxTime ?? 0f;

    public static float FadeOutTime => Instance?.FadeOut.MaxTime ?? 0f;

    /// <summary>The colour of the full-screen fade overlay, every frame of a fade.</summary>
    public BindableEvent<Color> OnColorChanged { get; } = new();

    public BindableEvent OnTransitionBegin { get; } = new();

    public BindableEvent OnTransitionComplete { get; } = new();

    /// <summary>A faded transition to <paramref name="name"/>.</summary>
    public static void LoadScene(string name)
    {
        if (!IsBuilt(name))
        {
            return;
        }

        currentLoadingScene = name;
        var manager = Instance;
        if (manager is not null && !IsLoading)
        {
            manager.StartRoutine(manager.Transition());
        }
    }

    /// <summary>A transition to <paramref name="name"/> without fades, all in this call.</summary>
    public static void LoadSceneImmediate(string name)
    {
        if (!IsBuilt(name))
        {
            return;
        }

        var manager = Instance;
        s_immediate = true;
        try
        {
            manager?.OnTransitionBegin.Invoke();
            OnTransitionStart?.Invoke();
            World.Current.Scenes.Load(name);
            manager?.OnTransitionComplete.Invoke();
            OnTransitionEnd?.Invoke();
        }
        finally
        {
            s_immediate = false;
        }
    }

    private static bool IsBuilt(string name)
    {
        if (World.CurrentOrNull is { } world && world.Scenes.IsRegistered(name))
        {
            return true;
        }

        Log.Error($"Cannot load scene \"{name}\" because it either does not exist or it was included in the build!");
        return false;
    }

    private static ClampedCurve DefaultCurve() =>
        new(AnimationCurve.Linear(0f, 0f, 1f, 1f), new Vector2(0f, 5f), new Vector2(0f, 1f));

    private IEnumerator Transition()
    {
        s_running = this;
        OnTransitionBegin.Invoke();
        OnTransitionStart?.Invoke();
        loadTimer = 0f;
        while (loadTimer <= FadeIn.MaxTime)
        {
            loadTimer += Time.DeltaTime;
            var value = FadeIn.Evaluate(loadTimer);
            OnColorChanged.Invoke(FadeInGradient.Evaluate(value));
            OnFadeIn?.Invoke(value);
            yield return null;
        }

        var load = World.Scenes.LoadAsync(currentLoadingScene);
        while (!load.IsDone)
        {
            yield return null;
        }

        loadTimer = 0f;
        while (loadTimer <= FadeOut.MaxTime)
        {
            loadTimer += Time.DeltaTime;
            var value = FadeOut.Evaluate(loadTimer);
            OnColorChanged.Invoke(FadeOutGradient.Evaluate(value));
            OnFadeOut?.Invoke(value);
            yield return null;
        }

        OnTransitionComplete.Invoke();
        OnTransitionEnd?.Invoke();
        s_running = null;
    }
}

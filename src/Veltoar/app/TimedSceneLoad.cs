/*
 * Load starts two routines side by side: one ticks listeners through the whole seconds, the other
 * waits the full time and then loads. Neither waits for the other, so the ticks never decide when
 * loading happens.
 */
using System.Collections;
using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>Loads a scene after a wait in real time, ticking the whole seconds left; on start unless told otherwise.</summary>
public sealed class TimedSceneLoad : Behaviour
{
    public float WaitTime = 3f;

    public bool LoadOnStartup = true;

    public bool LoadImmediate;

    public string SceneToLoad = string.Empty;

    public int currentTime;

    public string SceneLoadName
    {
        get => SceneToLoad;
        set => SceneToLoad = value;
    }

    /// <summary>The whole seconds left, once a second.</summary>
    public BindableEvent<int> OnTimerTick { get; } = new();

    public void Load()
    {
        currentTime = (int)WaitTime;
        StartRoutine(Countdown());
        StartRoutine(DelayedLoad());
    }

    public void LoadNow()
    {
        if (LoadImmediate)
        {
            SceneLoadManager.LoadSceneImmediate(SceneToLoad);
        }
        else
        {
            SceneLoadManager.LoadScene(SceneToLoad);
        }
    }

    public void ReloadActiveScene()
    {
        // Overwrites the configured scene, so later loads target this one too.
        SceneToLoad = World.Scenes.ActiveScene.Name;
        Load();
    }

    protected override void Start()
    {
        if (LoadOnStartup)
        {
            Load();
        }
    }

    private IEnumerator Countdown()
    {
        // A wait of 3 ticks 3, 2, 1; a wait of 2.5 ticks 2, 1, 0, as the cast truncates but the
        // loop rounds up.
        for (var i = 0; i < WaitTime; i++)
        {
            OnTimerTick.Invoke(currentTime);
            yield return Wait.RealSeconds(1f);
            currentTime--;
        }
    }

    private IEnumerator DelayedLoad()
    {
        yield return Wait.RealSeconds(WaitTime);
        // The scene name and load mode are read only now, so changes made during the wait count.
        LoadNow();
    }
}

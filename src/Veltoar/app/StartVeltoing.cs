using System.Globalization;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Storage;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// The opening splash: after <see cref="splashTime"/> the cloud and its text fade towards <see cref="fadeOutColor"/>,
/// half a second later the cloud flies to its final rectangle, and once it has arrived the splash is hidden. It runs
/// only once the app has reported being resumed, and never when the app was opened before.
/// </summary>
public sealed class StartVeltoing : Behaviour
{
    public const string AppFirstOpenKey = "AppFirstOpen";

    private const float FlightDelay = 0.5f;

    public AnimationCurve fadeInCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimationCurve fadeOutCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public Image? cloud;

    public TextLabel? text;

    public RectTransform? cloudRectTransform;

    public RectTransform? finalRectTransform;

    public Color fadeOutColor = Color.White;

    public float splashTime;

    public float fadeInTime;

    public float fadeOutTime;

    public bool pause = true;

    // The splash sits in the scene it opens with, so its own start stands for the scene's load.
    private double _loadedAt;

    protected override void Awake() => _loadedAt = Time.GameTime;

    protected override void Start()
    {
        fadeInTime = 0f;
        fadeOutTime = 0f;
        Log.Info("Cloud position: " + Describe(cloudRectTransform) + ", final position: " + Describe(finalRectTransform));
    }

    protected override void OnApplicationPause(bool paused) => pause = paused;

    protected override void Update()
    {
        if (Preferences.GetInt(AppFirstOpenKey) != 0 || pause)
        {
            Finish();
            return;
        }

        var since = Time.GameTime - _loadedAt;
        if (since > splashTime)
        {
            fadeInTime += Time.DeltaTime;
            var mix = fadeInCurve.Evaluate(fadeInTime);
            if (cloud is not null)
            {
                cloud.Color = Color.Lerp(cloud.Color, fadeOutColor, mix);
            }

            if (text is not null)
            {
                text.Color = Color.Lerp(text.Color, fadeOutColor, mix);
            }
        }

        if (since <= splashTime + FlightDelay || cloudRectTransform is null || finalRectTransform is null)
        {
            return;
        }

        fadeOutTime += Time.DeltaTime;
        var p = Math.Clamp(fadeOutCurve.Evaluate(fadeOutTime), 0f, 1f);
        if (p >= 1f)
        {
            // Landed: placed exactly, then the splash makes way.
            cloudRectTransform.AnchoredPosition = finalRectTransform.AnchoredPosition;
            cloudRectTransform.Transform.LocalScale = finalRectTransform.Transform.LocalScale;
            Finish();
            return;
        }

        cloudRectTransform.AnchoredPosition = Vector2.Lerp(cloudRectTransform.AnchoredPosition, finalRectTransform.AnchoredPosition, p);
        cloudRectTransform.Transform.LocalScale = Vector3.Lerp(cloudRectTransform.Transform.LocalScale, finalRectTransform.Transform.LocalScale, p);
    }

    private static string Describe(RectTransform? rect) =>
        rect is null ? "none" : rect.Transform.LocalPosition.ToString("0.##", CultureInfo.InvariantCulture);

    private void Finish()
    {
        cloudRectTransform?.Transform.Parent?.Entity.SetActive(false);
        Enabled = false;
    }
}

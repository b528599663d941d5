/*
 * Plays a curve over time and writes its value into the alpha of a graphic. Play reads the time
 * range from the curve's first and last keys and rewinds; Update then applies and advances the
 * timer each frame until the end, while the jump methods set the alpha directly without moving the
 * timer.
 */
using Veltoar.Engine.Animation;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>Drives the alpha of the graphic on its object along a curve; the last key's value is always applied.</summary>
public sealed class AlphaAnimation : Behaviour
{
    public AnimationCurve Curve = DefaultCurve();

    public bool StartInvisible = true;

    public float Speed = 1f;

    private Graphic? _graphic;

    private bool active;

    private float timer;

    private float startTime;

    private float maxTime;

    public bool IsPlaying => active;

    public void Play()
    {
        ReadRange();
        timer = startTime;
        active = true;
    }

    public void Stop() => active = false;

    public void JumpToTime(float time) => SetAlpha(Curve.Evaluate(time));

    public void JumpToTimeScaled(float timePercentage)
    {
        ReadRange();
        JumpToTime(startTime + ((maxTime - startTime) * timePercentage));
    }

    protected override void Start()
    {
        if (StartInvisible)
        {
            SetAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (!active)
        {
            return;
        }

        // Applied before advancing, so the first key's value is shown too. With keys from 0 to 1,
        // Speed 1 and frames of 0.4 s, the curve is read at 0, 0.4, 0.8 and 1, then playback
        // stops.
        SetAlpha(Curve.Evaluate(timer));
        if (timer >= maxTime)
        {
            active = false;
            return;
        }

        timer = Math.Clamp(timer + (Time.DeltaTime * Speed), startTime, maxTime);
    }

    private static AnimationCurve DefaultCurve() =>
        new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));

    /// <summary>
    /// A curve without keys gives the range 0 to 0, so playback ends after one Update.
    /// </summary>
    private void ReadRange()
    {
        var keys = Curve.Keys;
        startTime = keys.Length > 0 ? keys[0].Time : 0f;
        maxTime = keys.Length > 0 ? keys[^1].Time : 0f;
    }

    private void SetAlpha(float alpha)
    {
        _graphic ??= GetComponent<Graphic>();
        if (_graphic is null)
        {
            return;
        }

        var colour = _graphic.Color;
        colour.A = alpha;
        _graphic.Color = colour;
    }
}

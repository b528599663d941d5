/*
 * Checks the opening splash by stepping a world through its stages and reading the cloud's colour,
 * position and scale. Splash() builds the holder, the cloud inside it, the target placement and
 * the StartVeltoing component; each test then sets the pause flag before the first step, so the
 * component sees it from its first frame.
 */
using Veltoar.Engine.Storage;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class SplashTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void After_a_resume_the_cloud_fades_flies_to_its_place_and_the_splash_makes_way()
    {
        var (splash, holder, cloud) = Splash();
        splash.pause = false;

        // With splashTime at 1, the checks fall at 0.9 s (still black), 1.2 s (fading, not yet
        // moving), 1.8 s (in flight) and 3.0 s (arrived and hidden).
        Step(0.9f);
        Assert.Equal(Color.Black, cloud.Color);
        Step(0.3f);
        Assert.NotEqual(Color.Black, cloud.Color);
        Assert.Equal(Vector2.Zero, splash.cloudRectTransform!.AnchoredPosition);
        Step(0.6f);
        Assert.True(holder.ActiveSelf);
        var between = splash.cloudRectTransform.AnchoredPosition.X;
        Assert.InRange(between, 1f, 99f);
        Step(1.2f);

        Assert.Equal(new Vector2(100f, 50f), splash.cloudRectTransform.AnchoredPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), splash.cloudRectTransform.Transform.LocalScale);
        Assert.False(holder.ActiveSelf);
        Assert.False(splash.Enabled);
    }

    /// <summary>
    /// Each case gives just one reason to skip: paused on a first opening, or running with an
    /// earlier opening recorded.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_paused_app_or_one_opened_before_skips_the_splash(bool paused, int openedBefore)
    {
        Preferences.SetInt("AppFirstOpen", openedBefore);
        var (splash, holder, _) = Splash();
        splash.pause = paused;

        Step(Frame);

        Assert.False(holder.ActiveSelf);
        Assert.False(splash.Enabled);
    }

    private (StartVeltoing Splash, Entity Holder, Image Cloud) Splash()
    {
        var holder = new Entity("splash");
        var cloudEntity = holder.CreateChild("cloud");
        var cloud = cloudEntity.AddComponent<Image>();
        cloud.Color = Color.Black;
        var final = RectTransform.Of(new Entity("final"));
        final.AnchoredPosition = new Vector2(100f, 50f);
        final.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The component sits on an entity of its own, so hiding the holder does not deactivate it
        // and Enabled has to be checked separately.
        var splash = new Entity("splash logic").AddComponent<StartVeltoing>();
        splash.cloud = cloud;
        splash.cloudRectTransform = RectTransform.Of(cloudEntity);
        splash.finalRectTransform = final;
        splash.splashTime = 1f;
        return (splash, holder, cloud);
    }

    private void Step(float seconds)
    {
        // Stopping half a frame early keeps rounding in the running sum from adding a frame: 0.9 s
        // gives exactly 54 steps.
        for (var t = 0f; t < seconds - (Frame / 2f); t += Frame)
        {
            _world.Step(Frame);
        }
    }
}

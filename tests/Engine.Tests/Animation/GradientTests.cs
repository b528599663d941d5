/*
 * Checks Gradient.Evaluate after SetKeys, which takes one list of colour keys and one of alpha
 * keys, with a value and a time in each key. The two lists are evaluated independently, and their
 * times need not match.
 */
using Veltoar.Engine.Animation;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Tests.Animation;

public sealed class GradientTests
{
    [Fact]
    public void Colour_and_alpha_keys_blend_separately()
    {
        // A fade to black: black throughout while the alpha rises.
        var fade = new Gradient();
        fade.SetKeys([new(Color.Black, 0f), new(Color.Black, 1f)], [new(0f, 0f), new(1f, 1f)]);

        // Alpha rises from 0 to 1 over the range, so 0.25 gives 0.25. Times 2 and −1 fall outside
        // the keys and take the end values.
        Assert.Equal(new Color(0, 0, 0, 0.25f), fade.Evaluate(0.25f));
        Assert.Equal(new Color(0, 0, 0, 1f), fade.Evaluate(2f));
        Assert.Equal(new Color(0, 0, 0, 0f), fade.Evaluate(-1f));
    }

    [Fact]
    public void Blend_interpolates_between_neighbouring_keys_in_time_order()
    {
        var gradient = new Gradient();
        // The keys are passed latest first. Halfway, red is (0.8 + 0.4) / 2 = 0.6, and the lone
        // alpha key applies at other times too.
        gradient.SetKeys(
            [new(new Color(0.4f, 0.2f, 0.1f), 1f), new(new Color(0.8f, 0.4f, 0.2f), 0f)],
            [new(1f, 0f)]);

        var middle = gradient.Evaluate(0.5f);

        Assert.Equal(0.6f, middle.R, 5);
        Assert.Equal(0.3f, middle.G, 5);
        Assert.Equal(0.15f, middle.B, 5);
        Assert.Equal(1f, middle.A);
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f), gradient.Evaluate(0f));
    }

    [Theory]
    [InlineData(0.0f, 1f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.6f, 1f)]
    [InlineData(1.0f, 1f)]
    public void Fixed_takes_the_first_key_at_or_after_the_time(float time, float red)
    {
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        gradient.SetKeys([new(Color.Red, 0f), new(Color.Black, 0.5f), new(Color.Red, 1f)], [new(1f, 0f)]);

        Assert.Equal(red, gradient.Evaluate(time).R);
    }
}

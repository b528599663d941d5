/*
 * Checks the lookup between layer names and numbers and the masks built from them. The names live
 * in static state shared by the whole process, so tests that assign one clear it in a finally
 * block and use names prefixed with the class name.
 */
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Tests.Mathematics;

public sealed class LayerMaskTests
{
    [Fact]
    public void Built_in_layers_have_their_names_and_keep_them()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        // A number out of range gives an empty name rather than an exception.
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        Assert.Equal(-1, LayerMask.NameToLayer("No such layer"));
        Assert.Throws<ArgumentException>(() => Layers.SetName(Layers.UI, "Menus"));
    }

    [Fact]
    public void A_claimed_name_gets_one_free_app_layer_and_keeps_it()
    {
        var layer = Layers.Claim("LayerMaskTests.Claimed");
        try
        {
            Assert.InRange(layer, Layers.FirstAppLayer, Layers.Count - 1);
            // Claiming the same name again returns the layer already held instead of using up
            // another.
            Assert.Equal(layer, Layers.Claim("LayerMaskTests.Claimed"));
            Assert.Equal(layer, LayerMask.NameToLayer("LayerMaskTests.Claimed"));
        }
        finally
        {
            Layers.SetName(layer, string.Empty);
        }
    }

    [Fact]
    public void Names_the_app_assigns_are_found_and_make_masks()
    {
        Layers.SetName(29, "LayerMaskTests.Overlay");
        try
        {
            Assert.Equal(29, LayerMask.NameToLayer("LayerMaskTests.Overlay"));
            // Bits 29, 5 and 0 are set; the unknown name adds nothing.
            Assert.Equal((1 << 29) | (1 << 5) | 1, LayerMask.GetMask("LayerMaskTests.Overlay", "UI", "Default", "unknown"));
            Assert.True(LayerMask.Includes(LayerMask.Everything, 31));
            // In C# 1 << 32 wraps round to 1, so a bare shift would wrongly report layer 32 as
            // included.
            Assert.False(LayerMask.Includes(LayerMask.Everything, 32));
        }
        finally
        {
            Layers.SetName(29, string.Empty);
        }
    }
}

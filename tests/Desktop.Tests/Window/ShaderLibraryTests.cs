using Veltoar.Desktop.Rendering;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Tests.Window;

public sealed class ShaderLibraryTests
{
    [Fact]
    public void An_unknown_shader_draws_unlit_with_one_warning_per_name()
    {
        using var capture = LogCapture.Start();
        var shaders = new ShaderLibrary();

        foreach (var name in new[] { "Custom/Hologram", "Custom/Hologram", "Custom/Glow", "Unlit/Transparent Color", "Custom/Glow" })
        {
            Assert.Equal(ShaderProgram.UnlitTransparentColor, shaders.Resolve(Shader.Find(name)));
        }

        Assert.Equal(1, capture.Count("Shader \"Custom/Hologram\" is not available; drawing with \"Unlit/Transparent Color\" instead."));
        Assert.Equal(1, capture.Count("Shader \"Custom/Glow\" is not available; drawing with \"Unlit/Transparent Color\" instead."));
        Assert.Equal(2, capture.Entries.Count);
    }
}

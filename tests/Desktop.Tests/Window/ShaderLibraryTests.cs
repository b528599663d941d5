/*
 * Checks how ShaderLibrary.Resolve maps a shader's name to the program and render queue it draws
 * with. Known names resolve silently; an unknown one falls back to the entry of "Unlit/Transparent
 * Color" and logs a warning.
 */
using Veltoar.Desktop.Rendering;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Tests.Window;

public sealed class ShaderLibraryTests
{
    [Theory]
    [InlineData("Unlit/Transparent Color", ShaderProgram.Unlit, DrawOrder.TransparentQueue)]
    [InlineData("Unlit/Texture", ShaderProgram.Unlit, DrawOrder.OpaqueQueue)]
    [InlineData("Unlit/Color", ShaderProgram.Unlit, DrawOrder.OpaqueQueue)]
    [InlineData("Standard", ShaderProgram.Lit, DrawOrder.OpaqueQueue)]
    public void Authored_names_draw_with_their_program_in_their_queue(string name, ShaderProgram program, int queue)
    {
        using var capture = LogCapture.Start();

        Assert.Equal(new ShaderEntry(program, queue), new ShaderLibrary().Resolve(Shader.Find(name)));
        // An empty log shows that the name itself was known, since the fallback entry equals the
        // first case's.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void An_unknown_shader_draws_unlit_with_one_warning_per_name()
    {
        using var capture = LogCapture.Start();
        var shaders = new ShaderLibrary();

        // One library serves all five lookups, because it remembers the names already reported.
        // "Custom/Glow" returns after a different name, so remembering only the last one would
        // warn twice.
        foreach (var name in new[] { "Custom/Hologram", "Custom/Hologram", "Custom/Glow", "Unlit/Transparent Color", "Custom/Glow" })
        {
            Assert.Equal(new ShaderEntry(ShaderProgram.Unlit, DrawOrder.TransparentQueue), shaders.Resolve(Shader.Find(name)));
        }

        Assert.Equal(1, capture.Count("Shader \"Custom/Hologram\" is not available; drawing with \"Unlit/Transparent Color\" instead."));
        Assert.Equal(1, capture.Count("Shader \"Custom/Glow\" is not available; drawing with \"Unlit/Transparent Color\" instead."));
        Assert.Equal(2, capture.Entries.Count);
    }
}

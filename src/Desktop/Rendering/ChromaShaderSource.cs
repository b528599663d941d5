namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The GLSL 330 of "Unlit/Transparent Chroma": the unlit picture, with texels whose chroma (the Cb, Cr plane, so
/// shading of the key colour counts as the key too) lies within the sensitivity of the mask colour made transparent,
/// and a soft edge just outside it so that keyed outlines do not flicker.
/// </summary>
public static class ChromaShaderSource
{
    /// <summary>The mask colour's uniform, from the material's "_MaskCol".</summary>
    public const string MaskColorUniform = "maskColor";

    /// <summary>The sensitivity's uniform, from the material's "_Sensitivity" (a chroma distance, 0 to about 0.7).</summary>
    public const string SensitivityUniform = "sensitivity";

    /// <summary>How far past the sensitivity the edge fades from transparent to opaque.</summary>
    public const float Feather = 0.06f;

    public const string Fragment = """
        #version 330
        in vec2 texCoord;
        in vec4 color;
        uniform sampler2D mainTexture;
        uniform vec4 tint;
        uniform vec4 maskColor;
        uniform float sensitivity;
        out vec4 finalColor;
        vec2 chroma(vec3 rgb)
        {
            return vec2(-0.168736 * rgb.r - 0.331264 * rgb.g + 0.5 * rgb.b,
                        0.5 * rgb.r - 0.418688 * rgb.g - 0.081312 * rgb.b);
        }
        void main()
        {
            vec4 texel = texture(mainTexture, texCoord);
            float distanceToKey = distance(chroma(texel.rgb), chroma(maskColor.rgb));
            float edge = max(sensitivity, 0.0001);
            float keep = smoothstep(edge, edge + 0.06, distanceToKey);
            // Transparent black keys out nothing but fully transparent texels.
            if (maskColor.a <= 0.0)
            {
                keep = texel.a > 0.0 ? 1.0 : 0.0;
            }
            finalColor = vec4(texel.rgb, texel.a * keep) * tint * color;
        }
        """;
}

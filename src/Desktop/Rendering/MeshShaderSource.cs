namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The GLSL 330 of the mesh programs. Matrices are the engine's row-vector ones uploaded as they are, so vectors
/// multiply them from the left. World space is the engine's (left-handed); only the view-projection reaches GL space.
/// </summary>
public static class MeshShaderSource
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        uniform mat4 viewProjection;
        // The image's t for the engine's v: t = x + y * v (uploaded pictures are top row first, drawn ones bottom row first).
        uniform vec2 textureRows;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 color;
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * model;
            worldPosition = world.xyz;
            worldNormal = (vec4(vertexNormal, 0.0) * normalMatrix).xyz;
            texCoord = vec2(vertexTexCoord.x, textureRows.x + textureRows.y * vertexTexCoord.y);
            color = vertexColor;
            gl_Position = world * viewProjection;
        }
        """;

    public const string Unlit = """
        #version 330
        in vec2 texCoord;
        in vec4 color;
        uniform sampler2D mainTexture;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(mainTexture, texCoord) * tint * color;
        }
        """;

    public const string Lit = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 color;
        uniform sampler2D mainTexture;
        uniform vec4 tint;
        // The way the light travels, in world space.
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(mainTexture, texCoord) * tint * color;
            vec3 normal = worldNormal;
            if (dot(normal, normal) < 1e-8)
            {
                // No normals: the face's own, from how the position changes across the screen; it faces the viewer.
                normal = cross(dFdy(worldPosition), dFdx(worldPosition));
            }
            else if (!gl_FrontFacing)
            {
                normal = -normal;
            }

            float facing = max(dot(normalize(normal), -lightDirection), 0.0);
            finalColor = vec4(base.rgb * (ambient + lightColor * facing), base.a);
        }
        """;
}

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The GLSL 330 of the mesh programs. Matrices are the engine's row-vector ones uploaded as they are, so vectors
/// multiply them from the left. World space is the engine's (left-handed); only the view-projection reaches GL space.
/// </summary>
public static class MeshShaderSource
{
    /// <summary>Joints one skinned draw can have (64 matrices stay within GL 3.3's guaranteed vertex uniforms).</summary>
    public const int MaxJoints = 60;

    /// <summary>The vertex program of unskinned draws.</summary>
    public const string Vertex = VersionLine + VertexBody;

    /// <summary>
    /// The vertex program of skinned draws. A program of its own rather than a branch on a uniform: the software
    /// rasteriser paid for the skinning of every vertex of unskinned draws too (a frame of 200 lit meshes took
    /// 12–15 % longer).
    /// </summary>
    public const string SkinnedVertex = VersionLine + "#define SKINNED\n" + VertexBody;

    private const string VersionLine = "#version 330\n";

    private const string VertexBody = """
        #define MAX_JOINTS 60
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in vec4 vertexJoints;
        layout(location = 5) in vec4 vertexWeights;
        uniform mat4 model;
        #ifdef SKINNED
        // A skinned draw has an identity model: each joint matrix takes its vertices from bind space to the world.
        uniform mat4 joints[MAX_JOINTS];
        #endif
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
            vec4 local = vec4(vertexPosition, 1.0);
            vec4 localNormal = vec4(vertexNormal, 0.0);
            #ifdef SKINNED
            mat4 skin = vertexWeights.x * joints[int(vertexJoints.x)] + vertexWeights.y * joints[int(vertexJoints.y)]
                + vertexWeights.z * joints[int(vertexJoints.z)] + vertexWeights.w * joints[int(vertexJoints.w)];
            local = local * skin;
            localNormal = localNormal * skin;
            #endif

            vec4 world = local * model;
            worldPosition = world.xyz;
            worldNormal = (localNormal * normalMatrix).xyz;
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
        // Alpha-tested materials drop fragments below it; 0 keeps every fragment.
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(mainTexture, texCoord) * tint * color;
            if (finalColor.a < alphaCutoff)
            {
                discard;
            }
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
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(mainTexture, texCoord) * tint * color;
            if (base.a < alphaCutoff)
            {
                discard;
            }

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

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the scene: ambient plus Lambert diffuse from the sun per vertex (faces are flat,
/// so per-pixel light would look the same and cost more on a software rasteriser), vertex colour
/// times the material tint, and linear fog by distance per pixel.
/// </summary>
internal static class LitShaderSource
{
    private const string VertexCommon = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float lit;
        out vec4 fragColor;
        out vec3 fragWorld;

        void shade(vec3 worldPos, vec3 worldNormal)
        {
            vec3 light = ambient + sunColor * max(dot(normalize(worldNormal), sunDirection), 0.0);
            vec4 baseColor = vertexColor * colDiffuse;
            fragColor = vec4(baseColor.rgb * mix(vec3(1.0), light, lit), baseColor.a);
            fragWorld = worldPos;
        }
        """;

    public const string Vertex = "#version 330\n" + VertexCommon + """

        uniform mat4 matModel;
        uniform mat4 matNormal;

        void main()
        {
            shade((matModel * vec4(vertexPosition, 1.0)).xyz, mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // raylib has no default name for the instance matrix; an explicit location keeps the linker
    // from putting it on 1-4, where the divisor it leaves behind breaks later plain draws of the mesh.
    public const string VertexInstanced = "#version 330\n" + VertexCommon + """

        layout(location = 10) in mat4 instanceTransform;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Scene props are scaled evenly, so the model matrix serves for normals too.
            shade(world.xyz, mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lit;
        out vec4 finalColor;

        void main()
        {
            float span = max(fogRange.y - fogRange.x, 0.001);
            float fog = clamp((length(fragWorld - viewPosition) - fogRange.x) / span, 0.0, 1.0) * lit;
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;
}

using System.Numerics;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The one lighting model every mesh is drawn with: directional Lambert light plus ambient, self-lit
/// emission, and linear distance fog (light at the vertices, fog at the pixels). The per-draw tint arrives as the material's albedo colour and is
/// multiplied by the vertex colour (white for the generated shapes, the baked colours for merged meshes).
/// The instanced form takes each copy's model matrix as a vertex attribute, so one call draws many.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex: the software renderer runs the fragment shader for every pixel, and on
    // these low-poly shapes (flat faces, coarse spheres) per-pixel light looks the same. Fog stays per pixel:
    // a ground plane's corners lie beyond the fog, its middle does not.
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float emission;
        out vec4 fragColor;
        out vec3 fromEye;
        void shade(vec3 world, vec3 normal)
        {
            vec4 base = colDiffuse * vertexColor;
            float diffuse = max(dot(normal, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            fragColor = vec4(mix(lit, base.rgb, clamp(emission, 0.0, 1.0)), base.a);
            fromEye = world - viewPos;
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + Lighting + """
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            shade(world, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // For a scaled rotation M = R S the normal matrix R S^-1 is M S^-2: no inverse per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            shade(world.xyz, normalize(m * (vertexNormal / max(s2, vec3(1e-8)))));
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fromEye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(fromEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    private readonly Locations plain;
    private readonly Locations instanced;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed)");
        Instanced = Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Instanced)) throw new InvalidOperationException("The instanced lit shader did not compile (OpenGL 3.3 is needed)");
        unsafe
        {
            // Raylib passes the copies' matrices through the model-matrix slot as a per-instance attribute.
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        }
        plain = new Locations(Shader);
        instanced = new Locations(Instanced);
    }

    public Shader Shader { get; }

    /// <summary>The same lighting for <c>DrawMeshInstanced</c>.</summary>
    public Shader Instanced { get; }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector3 viewPos)
    {
        plain.SetFrame(Shader, lightDir, lightColor, ambient, fogColor, fogRange, viewPos);
        instanced.SetFrame(Instanced, lightDir, lightColor, ambient, fogColor, fogRange, viewPos);
    }

    public void SetEmission(float emission) => Raylib.SetShaderValue(Shader, plain.Emission, emission, ShaderUniformDataType.Float);

    public void SetInstancedEmission(float emission) => Raylib.SetShaderValue(Instanced, instanced.Emission, emission, ShaderUniformDataType.Float);

    public void Dispose()
    {
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(Shader);
    }

    private readonly struct Locations
    {
        private readonly int lightDir;
        private readonly int lightColor;
        private readonly int ambient;
        private readonly int fogColor;
        private readonly int fogRange;
        private readonly int viewPos;

        public Locations(Shader shader)
        {
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            Emission = Raylib.GetShaderLocation(shader, "emission");
        }

        public int Emission { get; }

        public void SetFrame(Shader shader, Vector3 dir, Vector3 light, Vector3 amb, Vector3 fog, Vector2 range, Vector3 eye)
        {
            Raylib.SetShaderValue(shader, lightDir, Vector3.Normalize(dir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColor, light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambient, amb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColor, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRange, range, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
        }
    }
}

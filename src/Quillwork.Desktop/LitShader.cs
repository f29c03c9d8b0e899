using System.Numerics;
using Raylib_cs;

namespace Quillwork.Desktop;

/// <summary>
/// The model shader: one directional light plus a sky/ground ambient, which gives the flat, bright, clearly
/// shaded faces of a casual game. Lighting happens in game (world) coordinates, untouched by the handedness
/// mirror. It comes in two programs with one fragment stage: <see cref="Single"/> takes the placement as a
/// uniform (one draw per object), <see cref="Instanced"/> takes it per instance from a vertex attribute, so a
/// crowd of objects sharing a mesh and a material is one draw.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The two vertex stages differ only in where the placement comes from: a uniform for one object, or a
    // per-instance attribute (whose mvp then holds only view and projection).
    const string k_VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform float flipV;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        """;

    const string k_SingleVertex = k_VertexHead + """

        uniform mat4 matNormal;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Game texture coordinates start at the picture's bottom-left; loaded images start at the top.
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each instance carries its colour in the bottom row of its placement, which an affine placement leaves at
    // (0, 0, 0, 1): the host stores (r - 1, g - 1, b - 1, a) there, so an untinted instance reads as white. That
    // lets objects of every colour share one draw. The normal goes through the cofactor matrix (the inverse
    // transpose up to a scale that the normalisation removes), three cross products instead of an inverse per vertex.
    const string k_InstancedVertex = k_VertexHead + """

        in mat4 instanceTransform;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3] + 1.0, m[1][3] + 1.0, m[2][3] + 1.0, m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragColor = vertexColor * tint;
            NORMAL
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    const string k_ExactNormal = """
            vec3 a0 = m[0].xyz, a1 = m[1].xyz, a2 = m[2].xyz;
            vec3 c1 = cross(a1, a2), c2 = cross(a2, a0), c3 = cross(a0, a1);
            float handed = dot(a0, c1) < 0.0 ? -1.0 : 1.0;
            fragNormal = normalize((c1 * vertexNormal.x + c2 * vertexNormal.y + c3 * vertexNormal.z) * handed);
        """;

    // The placement itself turns the normal: exact for boxes at any scale and for curved shapes scaled evenly,
    // a little flat on a squashed sphere; a third of the vertex work of the exact one, which a software renderer
    // does on the game's thread.
    const string k_QuickNormal = """
            fragNormal = normalize(mat3(m) * vertexNormal);
        """;

    // Below the top level of looks, untextured crowds whose meshes carry no colours of their own (nearly every
    // instanced model) take a program that passes only the normal across each triangle and the instance's colour
    // flat: a software renderer sets up every value that varies over a triangle on the game's thread, per triangle.
    const string k_PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3] + 1.0, m[1][3] + 1.0, m[2][3] + 1.0, m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragNormal = normalize(mat3(m) * vertexNormal);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    const string k_PlainFragmentHead = """
        #version 330
        flat in vec4 fragColor;
        in vec3 fragNormal;
        """;

    const string k_FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        """;

    const string k_PlainBase = "vec4 base = colDiffuse * fragColor;";
    const string k_TexturedBase = "vec4 base = (textured > 0.5 ? texture(texture0, fragTexCoord) : vec4(1.0)) * colDiffuse * fragColor;";

    const string k_Fragment = k_FragmentHead + """

        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform float unlit;
        uniform float textured;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec4 finalColor;
        void main()
        {
            // Most models are plain colour: a software renderer pays for every texture fetch, so those skip it.
            BASE
            if (unlit > 0.5)
            {
                finalColor = vec4(base.rgb + emission.rgb, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundColor, skyColor, 0.5 + 0.5 * n.y);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(lit + emission.rgb, base.a);
        }
        """;

    /// <summary>One linked program with the locations of its own uniforms and the surface last sent to it.</summary>
    public sealed unsafe class Program
    {
        readonly int m_UvTransform, m_FlipV, m_Emission, m_Unlit, m_Textured, m_LightDir, m_LightColor, m_SkyColor, m_GroundColor;
        Vector4 m_SentUv, m_SentEmission;
        bool m_SentFlip, m_SentUnlit, m_SentTextured, m_HasSent;

        public Shader Shader { get; }
        public bool IsValid { get; }

        public Program(string vertex, bool instanced, bool plain = false)
        {
            string fragment = plain
                ? k_PlainFragmentHead + k_Fragment.Substring(k_FragmentHead.Length).Replace("BASE", k_PlainBase)
                : k_Fragment.Replace("BASE", k_TexturedBase);
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            IsValid = Raylib.IsShaderValid(Shader);
            if (!IsValid) return;
            // The drawing library reads the per-instance placement from the slot of the model matrix.
            if (instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            m_UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            m_FlipV = Raylib.GetShaderLocation(Shader, "flipV");
            m_Emission = Raylib.GetShaderLocation(Shader, "emission");
            m_Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            m_Textured = Raylib.GetShaderLocation(Shader, "textured");
            m_LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            m_SkyColor = Raylib.GetShaderLocation(Shader, "skyColor");
            m_GroundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        }

        public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground)
        {
            if (!IsValid) return;
            Raylib.SetShaderValue(Shader, m_LightDir, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, m_LightColor, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, m_SkyColor, sky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, m_GroundColor, ground, ShaderUniformDataType.Vec3);
        }

        /// <summary>The surface of the next draws; values equal to the last ones sent are not sent again.</summary>
        public void SetSurface(Vector2 tiling, Vector2 offset, bool flipV, Vector4 emission, bool unlit, bool textured = true)
        {
            if (!IsValid) return;
            var uv = new Vector4(tiling.X, tiling.Y, offset.X, offset.Y);
            bool all = !m_HasSent;
            if (all || uv != m_SentUv) Raylib.SetShaderValue(Shader, m_UvTransform, uv, ShaderUniformDataType.Vec4);
            if (all || flipV != m_SentFlip) Raylib.SetShaderValue(Shader, m_FlipV, flipV ? 1f : 0f, ShaderUniformDataType.Float);
            if (all || emission != m_SentEmission) Raylib.SetShaderValue(Shader, m_Emission, emission, ShaderUniformDataType.Vec4);
            if (all || unlit != m_SentUnlit) Raylib.SetShaderValue(Shader, m_Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
            if (all || textured != m_SentTextured) Raylib.SetShaderValue(Shader, m_Textured, textured ? 1f : 0f, ShaderUniformDataType.Float);
            m_SentUv = uv;
            m_SentFlip = flipV;
            m_SentEmission = emission;
            m_SentUnlit = unlit;
            m_SentTextured = textured;
            m_HasSent = true;
        }

        public void Unload()
        {
            if (IsValid) Raylib.UnloadShader(Shader);
        }
    }

    public Program Single { get; }
    /// <summary>The instanced program for the level of looks in use: exact normals at the top level, quick ones below.</summary>
    public Program Instanced => m_QuickNormals ? m_InstancedQuick : m_InstancedExact;

    /// <summary>The instanced program for untextured meshes without colours of their own, below the top level (see <see cref="k_PlainVertex"/>); null when it cannot be used.</summary>
    public Program InstancedPlain => m_QuickNormals && m_InstancedPlain.IsValid ? m_InstancedPlain : null;

    readonly Program m_InstancedExact, m_InstancedQuick, m_InstancedPlain;
    bool m_QuickNormals;

    /// <summary>Whether instanced models turn their normals the quick way (see <see cref="k_QuickNormal"/>).</summary>
    public bool QuickNormals
    {
        get => m_QuickNormals;
        set => m_QuickNormals = value && m_InstancedQuick.IsValid;
    }
    public bool IsValid => Single.IsValid;

    public LitShader()
    {
        Single = new Program(k_SingleVertex, instanced: false);
        m_InstancedExact = new Program(k_InstancedVertex.Replace("NORMAL", k_ExactNormal), instanced: true);
        m_InstancedQuick = new Program(k_InstancedVertex.Replace("NORMAL", k_QuickNormal), instanced: true);
        m_InstancedPlain = new Program(k_PlainVertex, instanced: true, plain: true);
        SetLight(Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f)), new Vector3(0.55f, 0.53f, 0.5f),
            new Vector3(0.62f, 0.64f, 0.7f), new Vector3(0.42f, 0.4f, 0.42f));
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground)
    {
        Single.SetLight(direction, color, sky, ground);
        m_InstancedExact.SetLight(direction, color, sky, ground);
        m_InstancedQuick.SetLight(direction, color, sky, ground);
        m_InstancedPlain.SetLight(direction, color, sky, ground);
    }

    public void Dispose()
    {
        Single.Unload();
        m_InstancedExact.Unload();
        m_InstancedQuick.Unload();
        m_InstancedPlain.Unload();
    }
}

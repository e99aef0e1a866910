using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib.Rendering;

/// <summary>One Raylib material per way of drawing; each call sets its texture, colour and texture transform.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 mainTexST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Drawn many at once, each instance brings its model matrix as an attribute; the normal matrix is derived from it.
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 mainTexST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    // What every fragment program takes from the vertex program and the material, and what it gives.
    const string FragmentInterface = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    const string UnlitFragment = FragmentInterface + """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    const string LitFragment = FragmentInterface + """
        uniform vec3 lightDirection;
        uniform vec4 lightColor;
        uniform vec4 ambient;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(texel.rgb * (ambient.rgb + lightColor.rgb * diffuse), texel.a);
        }
        """;

    sealed class Program
    {
        public RlMaterial Material;
        public int TexST;
        public int LightDirection;
        public int LightColor;
        public int Ambient;
    }

    readonly Program unlit;
    readonly Program lit;
    readonly Program instancedUnlit;
    readonly Program instancedLit;

    public ShaderLibrary()
    {
        unlit = Load(Vertex, UnlitFragment);
        lit = Load(Vertex, LitFragment);
        instancedUnlit = Load(InstancedVertex, UnlitFragment);
        instancedLit = Load(InstancedVertex, LitFragment);
    }

    /// <summary>
    /// The material to draw with, its texture, colour and texture transform set; an instanced one draws with
    /// <c>DrawMeshInstanced</c>.
    /// </summary>
    public unsafe RlMaterial Prepare(ShaderKind kind, Raylib_cs.Texture2D texture, Raylib_cs.Color color, Vector4 scaleOffset, bool instanced = false)
    {
        var program = kind == ShaderKind.Lit ? (instanced ? instancedLit : lit) : (instanced ? instancedUnlit : unlit);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RaylibApi.SetShaderValue(program.Material.Shader, program.TexST, scaleOffset, ShaderUniformDataType.Vec4);
        return program.Material;
    }

    /// <summary>The light in Raylib's world: the direction it travels, its colour and the ambient term.</summary>
    public void SetLight(Vector3 direction, Vector4 color, Vector4 ambient)
    {
        foreach (var program in (ReadOnlySpan<Program>)[lit, instancedLit])
        {
            var shader = program.Material.Shader;
            RaylibApi.SetShaderValue(shader, program.LightDirection, direction, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, program.LightColor, color, ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(shader, program.Ambient, ambient, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        foreach (var program in (ReadOnlySpan<Program>)[unlit, lit, instancedUnlit, instancedLit])
            RaylibApi.UnloadShader(program.Material.Shader);
    }

    static unsafe Program Load(string vertex, string fragment)
    {
        var material = RaylibApi.LoadMaterialDefault();
        var shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        // Raylib's instanced draw feeds the instance matrices to the attribute its model-matrix slot names.
        var instanceTransform = RaylibApi.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instanceTransform >= 0)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceTransform;
        material.Shader = shader;
        return new Program
        {
            Material = material,
            TexST = RaylibApi.GetShaderLocation(shader, "mainTexST"),
            LightDirection = RaylibApi.GetShaderLocation(shader, "lightDirection"),
            LightColor = RaylibApi.GetShaderLocation(shader, "lightColor"),
            Ambient = RaylibApi.GetShaderLocation(shader, "ambient"),
        };
    }
}

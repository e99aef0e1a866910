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
    }

    readonly Program unlit;
    readonly Program lit;
    readonly int lightDirectionLoc, lightColorLoc, ambientLoc;

    public ShaderLibrary()
    {
        unlit = Load(UnlitFragment);
        lit = Load(LitFragment);
        lightDirectionLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "lightDirection");
        lightColorLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "lightColor");
        ambientLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "ambient");
    }

    /// <summary>The material to draw with, its texture, colour and texture transform set.</summary>
    public unsafe RlMaterial Prepare(ShaderKind kind, Raylib_cs.Texture2D texture, Raylib_cs.Color color, Vector4 scaleOffset)
    {
        var program = kind == ShaderKind.Lit ? lit : unlit;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RaylibApi.SetShaderValue(program.Material.Shader, program.TexST, scaleOffset, ShaderUniformDataType.Vec4);
        return program.Material;
    }

    /// <summary>The light in Raylib's world: the direction it travels, its colour and the ambient term.</summary>
    public void SetLight(Vector3 direction, Vector4 color, Vector4 ambient)
    {
        RaylibApi.SetShaderValue(lit.Material.Shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(lit.Material.Shader, lightColorLoc, color, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(lit.Material.Shader, ambientLoc, ambient, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        RaylibApi.UnloadShader(unlit.Material.Shader);
        RaylibApi.UnloadShader(lit.Material.Shader);
    }

    static Program Load(string fragment)
    {
        var material = RaylibApi.LoadMaterialDefault();
        material.Shader = RaylibApi.LoadShaderFromMemory(Vertex, fragment);
        return new Program { Material = material, TexST = RaylibApi.GetShaderLocation(material.Shader, "mainTexST") };
    }
}

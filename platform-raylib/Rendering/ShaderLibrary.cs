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
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 mainTexST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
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
        in vec3 fragPosition;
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
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float glossiness;
        uniform vec3 fogColor;
        // Start and end distance, and 1 when the fog is on.
        uniform vec3 fogRange;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            vec3 ambient = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 toView = viewPos - fragPosition;
            vec3 halfway = normalize(normalize(toView) - lightDirection);
            float shine = exp2(2.0 + glossiness * 8.0);
            float specular = diffuse > 0.0 ? pow(max(dot(normal, halfway), 0.0), shine) * glossiness * glossiness : 0.0;
            vec3 lit = texel.rgb * (ambient + lightColor.rgb * diffuse) + lightColor.rgb * specular;
            float fog = fogRange.z * clamp((length(toView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), texel.a);
        }
        """;

    sealed class Program
    {
        public RlMaterial Material;
        public int TexST;
    }

    readonly Program unlit;
    readonly Program lit;
    readonly int lightDirectionLoc, lightColorLoc, ambientSkyLoc, ambientGroundLoc, viewPosLoc, glossinessLoc, fogColorLoc, fogRangeLoc;

    public ShaderLibrary()
    {
        unlit = Load(UnlitFragment);
        lit = Load(LitFragment);
        lightDirectionLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "lightDirection");
        lightColorLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "lightColor");
        ambientSkyLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "ambientSky");
        ambientGroundLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "ambientGround");
        viewPosLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "viewPos");
        glossinessLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "glossiness");
        fogColorLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "fogColor");
        fogRangeLoc = RaylibApi.GetShaderLocation(lit.Material.Shader, "fogRange");
    }

    /// <summary>The material to draw with, its texture, colour and texture transform set.</summary>
    public unsafe RlMaterial Prepare(ShaderKind kind, Raylib_cs.Texture2D texture, Raylib_cs.Color color, Vector4 scaleOffset, float glossiness = 0f)
    {
        var program = kind == ShaderKind.Lit ? lit : unlit;
        if (kind == ShaderKind.Lit)
            RaylibApi.SetShaderValue(lit.Material.Shader, glossinessLoc, glossiness, ShaderUniformDataType.Float);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RaylibApi.SetShaderValue(program.Material.Shader, program.TexST, scaleOffset, ShaderUniformDataType.Vec4);
        return program.Material;
    }

    /// <summary>The light in Raylib's world: the direction it travels, its colour and the ambient of up and down faces.</summary>
    public void SetLight(Vector3 direction, Vector4 color, Vector3 ambientSky, Vector3 ambientGround)
    {
        RaylibApi.SetShaderValue(lit.Material.Shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(lit.Material.Shader, lightColorLoc, color, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(lit.Material.Shader, ambientSkyLoc, ambientSky, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(lit.Material.Shader, ambientGroundLoc, ambientGround, ShaderUniformDataType.Vec3);
    }

    /// <summary>The linear fog: its colour, and start and end distance; off draws no fog.</summary>
    public void SetFog(bool on, Vector3 color, float start, float end)
    {
        RaylibApi.SetShaderValue(lit.Material.Shader, fogColorLoc, color, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(lit.Material.Shader, fogRangeLoc, new Vector3(start, end, on ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the camera of the next draws stands, in Raylib's world (for highlights and fog).</summary>
    public void SetView(Vector3 position) =>
        RaylibApi.SetShaderValue(lit.Material.Shader, viewPosLoc, position, ShaderUniformDataType.Vec3);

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

/*
 * Builds four shader programs at construction, pairing a plain and an instanced vertex source with
 * an unlit and a lit fragment source, and hands out materials that draw with them. SetLight,
 * SetFog and SetView write their values into both lit programs, where they stay until overwritten.
 * Prepare then picks one program, writes the per-draw values and returns its material. A program
 * has a single set of material maps and uniforms, so a mesh has to be drawn before the next
 * Prepare for the same program changes them.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib.Rendering;

/// <summary>One Raylib material per way of drawing; each call sets its texture, colour and texture transform.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>
    /// mainTexST scales the texture coordinates by xy, then shifts them by zw: with (2, 2, 0.5, 0)
    /// a u of 1 becomes 2.5. Raylib looks up the vertex attributes, mvp, matModel and matNormal by
    /// these names when it loads a shader, so renaming one cuts it off from the draw call.
    /// </summary>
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
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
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

    /// <summary>
    /// The ambient blends by normal.y: 1 takes the sky colour, -1 the ground colour, 0 an even mix.
    /// lightDirection is used without normalising, so it must arrive at unit length. Glossiness
    /// sets both the size and strength of the highlight: 0 gives none, 0.5 gives exponent 64 at a
    /// quarter strength, 1 gives exponent 1024 at full strength. A face turned from the light gets
    /// no highlight. Fog from 10 to 50 covers half the colour at distance 30; the 0.0001 floor
    /// keeps equal start and end from dividing by zero. Alpha is left out of the fog.
    /// </summary>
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

    /// <summary>
    /// A loaded material with the locations of its uniforms. A location is -1 where the shader has
    /// no such uniform, as with the light and fog ones of the unlit programs; Raylib skips a write
    /// to -1.
    /// </summary>
    sealed class Program
    {
        /// <summary>
        /// A struct whose maps and shader locations are pointers, so copies of it share that
        /// memory.
        /// </summary>
        public RlMaterial Material;
        public int TexST;
        public int LightDirection;
        public int LightColor;
        public int AmbientSky;
        public int AmbientGround;
        public int ViewPos;
        public int Glossiness;
        public int FogColor;
        public int FogRange;
    }

    readonly Program unlit;
    readonly Program lit;
    readonly Program instancedUnlit;
    readonly Program instancedLit;
    // The programs that take the light, fog and view.
    readonly Program[] litPrograms;

    /// <summary>
    /// Needs an open Raylib window, since compiling shaders takes a live OpenGL context.
    /// </summary>
    public ShaderLibrary()
    {
        unlit = Load(Vertex, UnlitFragment);
        lit = Load(Vertex, LitFragment);
        instancedUnlit = Load(InstancedVertex, UnlitFragment);
        instancedLit = Load(InstancedVertex, LitFragment);
        // Holds the same Program objects as the fields, so a value set through the array also
        // reaches what Prepare returns.
        litPrograms = [lit, instancedLit];
    }

    /// <summary>
    /// The material to draw with, its texture, colour, texture transform and glossiness set; an instanced one draws
    /// with <c>DrawMeshInstanced</c>.
    /// </summary>
    public unsafe RlMaterial Prepare(ShaderKind kind, Raylib_cs.Texture2D texture, Raylib_cs.Color color, Vector4 scaleOffset, float glossiness = 0f, bool instanced = false)
    {
        var program = kind == ShaderKind.Lit ? (instanced ? instancedLit : lit) : (instanced ? instancedUnlit : unlit);
        // Glossiness is declared in the lit fragment source alone, so an unlit draw ignores the
        // argument.
        if (kind == ShaderKind.Lit)
            RaylibApi.SetShaderValue(program.Material.Shader, program.Glossiness, glossiness, ShaderUniformDataType.Float);
        // This writes through the Maps pointer into the program's own memory, so materials
        // returned earlier for this program change too. When drawing, Raylib binds this map's
        // texture to texture0 and passes its colour as colDiffuse.
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RaylibApi.SetShaderValue(program.Material.Shader, program.TexST, scaleOffset, ShaderUniformDataType.Vec4);
        return program.Material;
    }

    /// <summary>The light in Raylib's world: the direction it travels, its colour and the ambient of up and down faces.</summary>
    public void SetLight(Vector3 direction, Vector4 color, Vector3 ambientSky, Vector3 ambientGround)
    {
        // Uniform values belong to one shader program, so the plain and the instanced lit shader
        // each need their own write.
        foreach (var program in litPrograms)
        {
            var shader = program.Material.Shader;
            RaylibApi.SetShaderValue(shader, program.LightDirection, direction, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, program.LightColor, color, ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(shader, program.AmbientSky, ambientSky, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, program.AmbientGround, ambientGround, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>The linear fog: its colour, and start and end distance; off draws no fog.</summary>
    public void SetFog(bool on, Vector3 color, float start, float end)
    {
        // The shader multiplies the fog amount by the third component, so 0 switches fog off at
        // any distance without a second shader.
        var range = new Vector3(start, end, on ? 1f : 0f);
        foreach (var program in litPrograms)
        {
            RaylibApi.SetShaderValue(program.Material.Shader, program.FogColor, color, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(program.Material.Shader, program.FogRange, range, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Where the camera of the next draws stands, in Raylib's world (for highlights and fog).</summary>
    public void SetView(Vector3 position)
    {
        foreach (var program in litPrograms)
            RaylibApi.SetShaderValue(program.Material.Shader, program.ViewPos, position, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Materials handed out by Prepare refer to these shaders and must not be drawn with
        // afterwards.
        foreach (var program in (ReadOnlySpan<Program>)[unlit, lit, instancedUnlit, instancedLit])
            RaylibApi.UnloadShader(program.Material.Shader);
    }

    /// <summary>
    /// Starts from Raylib's default material for its allocated maps, then swaps in the compiled
    /// shader. Uniforms are found by name, so each string below must match its GLSL declaration
    /// exactly; a mismatch yields -1 and the value never reaches the shader.
    /// </summary>
    static unsafe Program Load(string vertex, string fragment)
    {
        var material = RaylibApi.LoadMaterialDefault();
        var shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        // Raylib's instanced draw feeds the instance matrices to the attribute its model-matrix slot names.
        var instanceTransform = RaylibApi.GetShaderLocationAttrib(shader, "instanceTransform");
        // The plain vertex source has no such attribute and gets -1, which leaves the slot on its
        // matModel uniform. Locs is a pointer, so the material's copy of the shader sees this
        // write.
        if (instanceTransform >= 0)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceTransform;
        material.Shader = shader;
        return new Program
        {
            Material = material,
            TexST = RaylibApi.GetShaderLocation(shader, "mainTexST"),
            LightDirection = RaylibApi.GetShaderLocation(shader, "lightDirection"),
            LightColor = RaylibApi.GetShaderLocation(shader, "lightColor"),
            AmbientSky = RaylibApi.GetShaderLocation(shader, "ambientSky"),
            AmbientGround = RaylibApi.GetShaderLocation(shader, "ambientGround"),
            ViewPos = RaylibApi.GetShaderLocation(shader, "viewPos"),
            Glossiness = RaylibApi.GetShaderLocation(shader, "glossiness"),
            FogColor = RaylibApi.GetShaderLocation(shader, "fogColor"),
            FogRange = RaylibApi.GetShaderLocation(shader, "fogRange"),
        };
    }
}

using RaylibApi = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The GLSL programs of full-target copies: a plain copy, and the blur's two passes. Pass 0 is the down half of a
/// dual filter (the centre and four diagonal taps), pass 1 the up half (four edge and four diagonal taps); both
/// spread their taps by half a texel more for each "_Grade", Kawase style, and "_Blend" mixes the result over the
/// source.
/// </summary>
internal sealed class BlitPrograms : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, uv);
        }
        """;

    const string BlurInterface = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 texelSize;
        uniform int grade;
        uniform float blend;
        out vec4 finalColor;

        """;

    const string DownFragment = BlurInterface + """
        void main()
        {
            vec2 o = texelSize.xy * (float(grade) + 0.5);
            vec4 centre = texture(texture0, uv);
            vec4 sum = centre * 4.0;
            sum += texture(texture0, uv + vec2(-o.x, -o.y));
            sum += texture(texture0, uv + vec2(o.x, -o.y));
            sum += texture(texture0, uv + vec2(-o.x, o.y));
            sum += texture(texture0, uv + vec2(o.x, o.y));
            finalColor = mix(centre, sum / 8.0, blend);
        }
        """;

    const string UpFragment = BlurInterface + """
        void main()
        {
            vec2 o = texelSize.xy * (float(grade) + 0.5);
            vec4 sum = texture(texture0, uv + vec2(-2.0 * o.x, 0.0));
            sum += texture(texture0, uv + vec2(2.0 * o.x, 0.0));
            sum += texture(texture0, uv + vec2(0.0, -2.0 * o.y));
            sum += texture(texture0, uv + vec2(0.0, 2.0 * o.y));
            sum += texture(texture0, uv + vec2(-o.x, o.y)) * 2.0;
            sum += texture(texture0, uv + vec2(o.x, o.y)) * 2.0;
            sum += texture(texture0, uv + vec2(-o.x, -o.y)) * 2.0;
            sum += texture(texture0, uv + vec2(o.x, -o.y)) * 2.0;
            finalColor = mix(texture(texture0, uv), sum / 12.0, blend);
        }
        """;

    internal sealed class Program(RlShader shader)
    {
        public readonly RlShader Shader = shader;
        public readonly int TexelSize = RaylibApi.GetShaderLocation(shader, "texelSize");
        public readonly int Grade = RaylibApi.GetShaderLocation(shader, "grade");
        public readonly int Blend = RaylibApi.GetShaderLocation(shader, "blend");
    }

    public Program Copy { get; } = new(RaylibApi.LoadShaderFromMemory(Vertex, CopyFragment));

    public Program Down { get; } = new(RaylibApi.LoadShaderFromMemory(Vertex, DownFragment));

    public Program Up { get; } = new(RaylibApi.LoadShaderFromMemory(Vertex, UpFragment));

    public void Dispose()
    {
        RaylibApi.UnloadShader(Copy.Shader);
        RaylibApi.UnloadShader(Down.Shader);
        RaylibApi.UnloadShader(Up.Shader);
    }
}

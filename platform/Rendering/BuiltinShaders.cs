/*
 * Describes five shaders by name (kind, queue, property defaults, keywords, pass count) and hands
 * them to Shader.Register a single time. EnsureRegistered guards that step with a lock and a flag,
 * and Register does the work. The shader properties look their name up through Shader.Find on each
 * read, so they depend on registration having run by then.
 */
using System.Numerics;

namespace Platform.Rendering;

/// <summary>The shaders every backend can draw.</summary>
public static class BuiltinShaders
{
    public const string UnlitName = "Unlit/Texture";
    public const string LitName = "Standard";
    public const string UnlitTransparentName = "Unlit/Transparent";
    public const string InterfaceName = "UI/Default";
    public const string BlurName = "Hidden/Blur";

    /// <summary>The blur's float property that mixes the source (0) with the blurred picture (1).</summary>
    public const string BlendName = "_Blend";

    static readonly Vector4 White = Vector4.One;
    /// <summary>
    /// Read as scale (1, 1) and offset (0, 0), this leaves texture coordinates unchanged.
    /// </summary>
    static readonly Vector4 IdentityST = new(1f, 1f, 0f, 0f);
    static readonly Lock Gate = new();
    /// <summary>
    /// Read and written only while Gate is held.
    /// </summary>
    static bool registered;

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: a null from Find would go straight to
    /// the caller.
    /// </summary>
    public static Shader Unlit => Shader.Find(UnlitName)!;
    public static Shader Lit => Shader.Find(LitName)!;
    public static Shader UnlitTransparent => Shader.Find(UnlitTransparentName)!;
    public static Shader Interface => Shader.Find(InterfaceName)!;
    public static Shader Blur => Shader.Find(BlurName)!;

    internal static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (registered)
                return;
            // Set before the work because the thread holding Gate can enter it again: a nested
            // call made during registration then returns at the check above instead of registering
            // everything twice.
            registered = true;
            Register();
        }
    }

    static void Register()
    {
        // Unlit and UnlitTransparent are given this same array; the other shaders spread its
        // elements into a collection of their own.
        ShaderProperty[] surface =
        [
            new("_Color", ShaderPropertyType.Color, White),
            new("_MainTex", ShaderPropertyType.Texture, IdentityST),
        ];
        Shader.Register(new Shader(UnlitName, ShaderKind.Unlit, Shader.QueueGeometry, surface));
        // A single-number default sits in X, so glossiness starts at 0.5, while emission starts as
        // black with alpha 1.
        Shader.Register(new Shader(LitName, ShaderKind.Lit, Shader.QueueGeometry,
            [.. surface, new("_Glossiness", ShaderPropertyType.Range, new Vector4(0.5f, 0, 0, 0)), new("_EmissionColor", ShaderPropertyType.Color, new Vector4(0, 0, 0, 1))],
            ["_EMISSION"]));
        Shader.Register(new Shader(UnlitTransparentName, ShaderKind.UnlitTransparent, Shader.QueueTransparent, surface));
        Shader.Register(new Shader(InterfaceName, ShaderKind.Interface, Shader.QueueTransparent,
            [
                .. surface,
                new("_Stencil", ShaderPropertyType.Float),
                new("_StencilOp", ShaderPropertyType.Float),
                new("_StencilComp", ShaderPropertyType.Float, new Vector4(8, 0, 0, 0)),
                new("_StencilReadMask", ShaderPropertyType.Float, new Vector4(255, 0, 0, 0)),
                new("_StencilWriteMask", ShaderPropertyType.Float, new Vector4(255, 0, 0, 0)),
                new("_ColorMask", ShaderPropertyType.Float, new Vector4(15, 0, 0, 0)),
                new("_ClipRect", ShaderPropertyType.Vector),
            ],
            ["UI_CLIP_RECT", "UI_ALPHACLIP"]));
        // Pass 0 samples down, pass 1 up, each spread by "_Grade"; "_Blend" mixes the blurred picture over the source.
        Shader.Register(new Shader(BlurName, ShaderKind.Blur, Shader.QueueTransparent,
            [
                .. surface,
                new("_MainTex_TexelSize", ShaderPropertyType.Vector),
                new("_Grade", ShaderPropertyType.Int),
                new(BlendName, ShaderPropertyType.Range, new Vector4(1, 0, 0, 0)),
            ],
            passCount: 2));
    }
}

/*
 * Turns a clip event's string parameter into a keyword change on a renderer's material. The two
 * public methods are the entry points for clips, and both go through Switch, which resolves
 * renderer, material, shader and keyword in that order and changes nothing if one is absent.
 */
using Platform.Animation;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Lets animation clips switch a shader keyword, named by the event's text, on the renderer's own material.</summary>
public class AnimationKeyword : GameBehaviour
{
    public Renderer? meshRenderer;

    /// <summary>
    /// A found renderer is stored back in the field, so the component search is repeated only while
    /// none is alive.
    /// </summary>
    public Renderer? Render => meshRenderer.IsAlive() ? meshRenderer : meshRenderer = GetComponent<Renderer>();

    public void EnableKeyword(AnimationEvent animationEvent) => Switch(animationEvent, true);

    public void DisableKeyword(AnimationEvent animationEvent) => Switch(animationEvent, false);

    void Switch(AnimationEvent animationEvent, bool on)
    {
        if (Render is not { } render || render.Material is not { } material || material.Shader is not { } shader)
            return;
        // A name the shader does not declare gives an invalid keyword, and the event is then
        // ignored silently.
        var keyword = shader.KeywordSpace.FindKeyword(animationEvent.stringParameter);
        if (!keyword.IsValid)
            return;
        if (on)
            material.EnableKeyword(keyword.Name);
        else
            material.DisableKeyword(keyword.Name);
    }
}

using System.Globalization;
using Platform.Input;
using Platform.Loop;
using Durnavell.Board;

namespace Durnavell.Debug.Overlays;

/// <summary>
/// Debug mode: "draws N" under the tap line, the draw calls the cameras sent in the last frame, refreshed twice a
/// second and logged when it changes. B hands the board's drawing back to its cells and takes it again, so the count
/// is seen to rise without the batch and drop with it.
/// </summary>
public sealed class DebugDrawCount : Behaviour
{
    public const string Sender = nameof(DebugDrawCount);
    public const KeyCode Key = KeyCode.B;
    const float Period = 0.5f;

    TextMesh? text;
    int shown = -1;
    float next;

    public void ToggleBatching()
    {
        foreach (var batching in FindObjectsOfType<BoardBatching>())
        {
            batching.Enabled = !batching.Enabled;
            DebugLog.Log(Sender, batching.Enabled ? "board batch on" : "board batch off");
        }
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera || Engine.Current.Renderer is not { } renderer)
            return;
        if (text == null)
        {
            var o = new SceneObject("Debug Draw Count");
            o.Transform.SetParent(Transform, false);
            text = o.AddComponent<TextMesh>();
            text.Color = new Color(1f, 1f, 1f, 0.85f);
            text.Anchor = TextAnchor.UpperLeft;
        }
        if (Time.UnscaledTime >= next)
        {
            next = Time.UnscaledTime + Period;
            var draws = renderer.DrawCalls;
            if (draws != shown)
            {
                shown = draws;
                text.Text = "draws " + draws.ToString(CultureInfo.InvariantCulture);
                DebugLog.Log(Sender, text.Text);
            }
        }
        ProfileDebugLine.Place(text, camera, 2);
    }
}

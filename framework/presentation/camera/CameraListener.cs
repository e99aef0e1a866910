using Platform.Audio;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Carries the audio listener to the main camera's position in every late pass; sounds are heard from there.</summary>
public sealed class CameraListener : GameBehaviour
{
    public AudioListener? audioListener;

    // The running engine's: a new engine starts with none.

    static CameraListener? instanceListener

    {

        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;

        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;

    }


    sealed class EngineHeld

    {

        public CameraListener? Value;

    }

    public AudioListener? AudioListener => audioListener;

    /// <summary>The listener that woke last, while it lives.</summary>
    public static bool Listener(out CameraListener listener)
    {
        listener = instanceListener!;
        return instanceListener.IsAlive();
    }

    protected override void Awake()
    {
        base.Awake();
        instanceListener = this;
    }

    protected override void LateUpdate()
    {
        if (!CameraHost.TryCamera(out var rig))
            return;
        var listener = audioListener.IsAlive() ? audioListener.Transform : Transform;
        listener.Position = rig.RootMain.Position;
    }
}

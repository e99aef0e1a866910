using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>The target of animation-clip events, re-raised to whoever listens.</summary>
public class AnimationEventProxy : GameBehaviour
{
    public event Action<AnimationEventProxy, AnimationEvent>? OnProxyEvent;

    public void SendEvent(AnimationEvent animationEvent) => OnProxyEvent?.Invoke(this, animationEvent);
}

using Lanternmoth.Engine;

namespace Lanternmoth.Third;

public partial class AdjustManager
{
    /// <summary>
    /// Decides whether an analytics event becomes an attribution event and under which token (the name of the
    /// event it puts out). The framework's proxy stands aside; a game's subclass takes part.
    /// </summary>
    public class AdjustProxy : IInterfaceProxy<AdjustProxy>
    {
        bool IInterfaceProxy.Active => Active;

        public virtual string Name => GetType().Name;

        public virtual bool Active => false;

        /// <summary>Lets the event through, as no attribution event yet, while the kit runs outside the editor.</summary>
        public virtual bool SendEventAsset(AdjustManager manager, EventData eventData, out EventData eventProxy)
        {
            eventProxy = default;
            return !DebugInfo.InEditMode && manager.EnableSdk;
        }

        public virtual bool SendEventUser(AdjustManager manager, EventData eventData, out EventData eventProxy)
        {
            eventProxy = default;
            return !DebugInfo.InEditMode && manager.EnableSdk;
        }

        public virtual bool SendEventProgress(AdjustManager manager, EventProgress.Type eventType, EventData eventData, out EventData eventProxy)
        {
            eventProxy = default;
            return !DebugInfo.InEditMode && manager.EnableSdk;
        }
    }
}

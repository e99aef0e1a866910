/*
 * Gates the three kinds of analytics send for AmplitudeManager, which asks each proxy before
 * forwarding and drops the send for that proxy on false.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Third;

public partial class AmplitudeManager
{
    /// <summary>Decides which analytics sends reach the product-analytics kit; it never changes them. The framework's proxy stands aside.</summary>
    public class AmplitudeProxy : IInterfaceProxy<AmplitudeProxy>
    {
        /// <summary>
        /// Forwards to the virtual property, so a subclass takes part by overriding Active alone.
        /// </summary>
        bool IInterfaceProxy.Active => Active;

        public virtual string Name => GetType().Name;

        public virtual bool Active => false;

        public virtual bool SendEventAsset(AmplitudeManager manager, EventData eventData) => Passes(manager, eventData);

        public virtual bool SendEventUser(AmplitudeManager manager, EventData eventData) => Passes(manager, eventData);

        public virtual bool SendEventProgress(AmplitudeManager manager, EventProgress.Type eventType, EventData eventData) => Passes(manager, eventData);

        /// <summary>
        /// Editor runs are not refused here, because AmplitudeManager starts its kit in the editor
        /// too.
        /// </summary>
        static bool Passes(AmplitudeManager manager, EventData eventData) => manager.EnableSdk && eventData.Identity is { } identity && !identity.IsNull();
    }
}

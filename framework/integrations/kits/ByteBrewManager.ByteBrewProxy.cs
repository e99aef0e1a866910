/*
 * Answers ByteBrewManager before each send: the returned flag says whether to forward it, and for
 * asset events the out value picks the kit call. A subclass can override either decision per kind
 * of send.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Third;

public partial class ByteBrewManager
{
    /// <summary>
    /// Decides which analytics sends reach the game-analytics kit and classifies events as advertisement or custom
    /// events; it never changes them. The framework's proxy stands aside.
    /// </summary>
    public class ByteBrewProxy : IInterfaceProxy<ByteBrewProxy>
    {
        bool IInterfaceProxy.Active => Active;

        public virtual string Name => GetType().Name;

        public virtual bool Active => false;

        public virtual bool SendEventAsset(ByteBrewManager manager, EventData eventData, out EventType eventType)
        {
            var identity = eventData.Identity;
            // The identity decides the type, not the event's name or properties; whatever matches
            // none of the three advertisement identities is Custom.
            eventType = identity == Engine.AnalyticsManager.InterAdvertisement ? EventType.Interstitial
                : identity == Engine.AnalyticsManager.VideoAdvertisement ? EventType.Reward
                : identity == Engine.AnalyticsManager.BannerAdvertisement ? EventType.Banner
                : EventType.Custom;
            return Passes(manager, eventData);
        }

        public virtual bool SendEventUser(ByteBrewManager manager, EventData eventData) => Passes(manager, eventData);

        public virtual bool SendEventProgress(ByteBrewManager manager, EventProgress.Type eventType, EventData eventData) => Passes(manager, eventData);

        /// <summary>
        /// The editor is refused because LoadManager does not start the kit there, even with
        /// enableSdk on.
        /// </summary>
        static bool Passes(ByteBrewManager manager, EventData eventData) =>
            !DebugInfo.InEditMode && manager.EnableSdk && eventData.Identity is { } identity && !identity.IsNull();
    }
}

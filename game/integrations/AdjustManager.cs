
/// <summary>The game's attribution wrapper: the framework's, unchanged, with the game's proxy.</summary>
public class AdjustManager : Lanternmoth.Third.AdjustManager
{
    /// <summary>Reports two moments of play to the attribution service: ten and thirty minutes.</summary>
    public class AdjustDurnavell : AdjustProxy, IInterfaceProxy<AdjustDurnavell>
    {
        // Placeholders: the real tokens belong to the attribution service's account.
        public const string TokenTenMinutes = "tok010";
        public const string TokenThirtyMinutes = "tok030";

        public override bool Active => true;

        public override bool SendEventAsset(Lanternmoth.Third.AdjustManager manager, EventData eventData, out EventData eventProxy)
        {
            if (base.SendEventAsset(manager, eventData, out eventProxy)
                && eventData.Identity == Lanternmoth.Engine.AnalyticsManager.Timer && eventData.Time is 10 or 30)
            {
                eventProxy = eventData.New(eventData.Time == 10 ? TokenTenMinutes : TokenThirtyMinutes);
                return true;
            }
            eventProxy = default;
            return false;
        }

        public override bool SendEventProgress(Lanternmoth.Third.AdjustManager manager, EventProgress.Type eventType, EventData eventData, out EventData eventProxy)
        {
            base.SendEventProgress(manager, eventType, eventData, out eventProxy);
            eventProxy = default;
            return false;
        }
    }
}

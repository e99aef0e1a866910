using System.Globalization;
using System.Text;

namespace Lanternmoth.Engine;

/// <summary>
/// Listens to the three analytics notifications and keeps the last sends as text, taken at the moment of the send
/// (an asset's properties change with its next send).
/// </summary>
public sealed class AnalyticsRecorder : IDisposable
{
    /// <summary>One send: its channel ("event", "user" or the progress type), name, time and "name=value" pairs.</summary>
    public readonly record struct Send(string Channel, string Name, long Time, string Values)
    {
        public override string ToString() => Channel + " " + Name + " @" + Time.ToString(CultureInfo.InvariantCulture) + (Values.Length > 0 ? " " + Values : string.Empty);
    }

    readonly int capacity;
    readonly Queue<Send> sends;

    /// <summary>Keeps at most <paramref name="capacity"/> sends, dropping the oldest.</summary>
    public AnalyticsRecorder(int capacity = int.MaxValue)
    {
        this.capacity = Math.Max(1, capacity);
        sends = new Queue<Send>();
        EventAsset.OnSend += OnEvent;
        EventUser.OnSend += OnUser;
        EventProgress.OnSend += OnProgress;
    }

    /// <summary>The kept sends, oldest first.</summary>
    public IReadOnlyList<Send> Sends => [.. sends];

    public void Clear() => sends.Clear();

    public void Dispose()
    {
        EventAsset.OnSend -= OnEvent;
        EventUser.OnSend -= OnUser;
        EventProgress.OnSend -= OnProgress;
    }

    void OnEvent(EventData data) => Keep("event", data);

    void OnUser(EventData data) => Keep("user", data);

    void OnProgress(EventProgress.Type type, EventData data) => Keep(type.ToString(), data);

    void Keep(string channel, EventData data)
    {
        var values = new StringBuilder();
        foreach (var property in data.Properties)
        {
            if (values.Length > 0)
                values.Append(' ');
            values.Append(property.PropertyName).Append('=').Append(property.RawValue());
        }
        if (sends.Count == capacity)
            sends.Dequeue();
        sends.Enqueue(new Send(channel, data.Name, data.Time, values.ToString()));
    }
}

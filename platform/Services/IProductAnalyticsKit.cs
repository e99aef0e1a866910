namespace Platform.Services;

/// <summary>A product-analytics kit: named events with properties, a user id and user properties.</summary>
public interface IProductAnalyticsKit
{
    void SetServerUrl(string url);

    /// <summary>Lets the kit choose its endpoint by its own dynamic configuration.</summary>
    void UseDynamicConfig();

    void SetLogging(bool enabled);

    void TrackSessionEvents(bool enabled);

    void Init(string apiKey);

    void LogEvent(string name, IReadOnlyDictionary<string, object?> properties);

    void SetUserId(string userId);

    void SetUserProperties(IReadOnlyDictionary<string, object?> properties);
}

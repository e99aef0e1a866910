namespace Lanternmoth.Engine;

/// <summary>The category service's configuration under "mode_config"; a missing member keeps its default.</summary>
[Serializable]
public sealed class RemoteConfigJson
{
    /// <summary>Whether the category request is allowed.</summary>
    public bool enableSdk;

    /// <summary>Absolute http or https address of the category server; empty sends no request.</summary>
    public string serverUrl = string.Empty;

    /// <summary>The record with its address cut to scheme, host and port, as every logged address.</summary>
    public override string ToString() => "enableSdk=" + enableSdk.ExtToString() + " serverUrl="
        + (Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri) ? Cut(uri) : serverUrl);

    /// <summary>Scheme, host and port: a path, query or user part may hold a token.</summary>
    public static string Cut(Uri uri) => uri.IsFile ? uri.Scheme + "://" : uri.Scheme + "://" + uri.Authority;
}

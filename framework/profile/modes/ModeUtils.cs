namespace Lanternmoth.Engine;

/// <summary>The mode table and a category request as JSON texts.</summary>
public static class ModeUtils
{
    /// <summary>A category request: the application, the player and the categories asked about.</summary>
    public sealed class DataCategory : JsonClass
    {
        [Json("package", false)] public string package = string.Empty;
        [Json("uid", false)] public string uid = string.Empty;
        [Json("version", false)] public string version = string.Empty;
        [Json("categories", false)] public List<string> categories = [];

        public DataCategory() : base(true)
        {
        }
    }

    public sealed class DataModeGame : JsonClass
    {
        [Json("versions", false)] public List<DataModeVersion> versions = [];

        public DataModeGame() : base(true)
        {
        }
    }

    public sealed class DataModeVersion : JsonClass
    {
        [Json("version", false)] public string version = string.Empty;
        [Json("categories", false)] public List<DataModeValue> categories = [];

        public DataModeVersion() : base(true)
        {
        }
    }

    public sealed class DataModeValue : JsonClass
    {
        [Json("category", false)] public string category = string.Empty;
        [Json("mode", false)] public long mode;
        [Json("cohort", false)] public string cohort = string.Empty;

        public DataModeValue() : base(true)
        {
        }
    }

    /// <summary>The JSON text of the table in its array form; it only serves a log line.</summary>
    public static string EncodeModes((VersionValue version, (string category, long mode, string cohort)[] values)[] maps)
    {
        var game = new DataModeGame();
        foreach (var (version, values) in maps)
        {
            var record = new DataModeVersion { version = version.ToString() };
            foreach (var (category, mode, cohort) in values)
                record.categories.Add(new DataModeValue { category = category ?? string.Empty, mode = mode, cohort = cohort ?? string.Empty });
            game.versions.Add(record);
        }
        return game.ToJsonString();
    }

    /// <summary>URL-safe Base64, without padding, of the request's JSON text; empty when it cannot be written.</summary>
    public static string EncodeRequest(string? package, string? uid, string? version, IEnumerable<string>? categories)
    {
        var request = new DataCategory
        {
            package = package ?? string.Empty,
            uid = uid ?? string.Empty,
            version = version ?? string.Empty,
            categories = [.. categories ?? []],
        };
        var json = request.ToJsonString();
        return !string.IsNullOrEmpty(json) && json.ExtTryEncodeUrlBase64(out var base64) ? base64 : string.Empty;
    }
}

/*
 * Turns command lines into promotion links or mode requests, and links back into readable lines.
 * Run picks the command by the shape of the arguments, Options splits the rest into name and value
 * pairs, and Encode or Request copies those into an asset that does the real work. Bad input is
 * thrown as FormatException from any depth and caught in Run, which prints the message with the
 * usage. The exit code is 0 on success, 1 when no usable key is found and 2 for other refusals.
 */
using System.Globalization;
using Lanternmoth.Engine;
using Platform.Assets;

namespace Durnavell.Tools;

/// <summary>
/// Promotion links and category requests from the command line, with the game's own packaged promotion key:
/// <code>
/// promo encode [--package ID] [--uid ID] [--personal] [--hours N] [--start UTC] [--bool k=v] [--int k=v] [--float k=v] [--string k=v]
/// promo decode LINK
/// mode request [--package ID] [--uid ID] [--version V] [--category NAME]...
/// </code>
/// </summary>
public static class LinkTool
{
    const string Usage = """
        usage: promo encode [--package ID] [--uid ID] [--personal] [--hours N] [--start yyyy-MM-ddTHH:mm:ssZ]
                            [--bool KEY=true|false] [--int KEY=N] [--float KEY=X] [--string KEY=TEXT] ...
               promo decode LINK
               mode request [--package ID] [--uid ID] [--version V] [--category NAME] ...
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            // "decode" matches only with exactly one argument after it; the other two take any
            // number. Whatever fits no pattern gets the usage text.
            return args switch
            {
                ["promo", "encode", .. var rest] => Encode(Options(rest), output, error),
                ["promo", "decode", var link] => Decode(link, output, error),
                ["mode", "request", .. var rest] => Request(Options(rest), output),
                _ => Fail(error, Usage),
            };
        }
        catch (FormatException e)
        {
            return Fail(error, e.Message + Environment.NewLine + Usage);
        }
    }

    static int Encode(List<(string name, string value)> options, TextWriter output, TextWriter error)
    {
        var asset = new PromoAsset();
        // Used when no --start is given, so the link then counts from now.
        var start = DateTime.UtcNow;
        // Options apply in order: a repeated --uid keeps the last value, while each --int or
        // --string adds another entry.
        foreach (var (name, value) in options)
        {
            switch (name)
            {
                case "package": asset.package = value; break;
                case "uid": asset.uid = value; break;
                case "personal": asset.personal = true; break;
                // Arguments are evaluated left to right, so h is already set by TryParse when it
                // is passed on. The lambdas below rely on the same order inside their tuples.
                case "hours": asset.hours = Number(int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var h), h, value); break;
                case "start": start = Start(value); break;
                case "bool": asset.valuesBoolean.Add(Pair(value, v => (bool.TryParse(v, out var b), b))); break;
                case "int": asset.valuesInteger.Add(Pair(value, v => (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i), i))); break;
                // The invariant culture takes a point as the decimal sign on every machine;
                // "1.5e2" reads as 150 and "1,5" is refused.
                case "float": asset.valuesFloat.Add(Pair(value, v => (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f), f))); break;
                // Any text is accepted, so "k=" stores an empty string.
                case "string": asset.valuesString.Add(Pair(value, v => (true, v))); break;
                default: throw new FormatException("unknown option --" + name);
            }
        }
        // The key is loaded after the options are read, so a mistyped option is reported even
        // where no key is installed.
        if (!TryKey(out var key, error))
            return 1;
        var link = asset.EncodeLink(start, key);
        if (string.IsNullOrEmpty(link))
            return Fail(error, "no link: a value key repeats");
        output.WriteLine(link);
        return 0;
    }

    static int Decode(string link, TextWriter output, TextWriter error)
    {
        if (!TryKey(out var key, error))
            return 1;
        var asset = new PromoAsset { link = link };
        // Decoding fills the asset's own fields from its link, so they are read only after this
        // returns true.
        if (!asset.DecodeLink(key))
            return Fail(error, "not a promotion link of this key");
        output.WriteLine("package: " + asset.package);
        output.WriteLine("uid: " + asset.uid);
        output.WriteLine("personal: " + asset.personal.ExtToString());
        output.WriteLine("hours: " + asset.hours.ExtToString());
        foreach (var (name, value) in asset.valuesBoolean)
            output.WriteLine("bool " + name + "=" + value.ExtToString());
        foreach (var (name, value) in asset.valuesInteger)
            output.WriteLine("int " + name + "=" + value.ExtToString());
        foreach (var (name, value) in asset.valuesFloat)
            output.WriteLine("float " + name + "=" + value.ExtToString());
        foreach (var (name, value) in asset.valuesString)
            output.WriteLine("string " + name + "=" + value);
        return 0;
    }

    static int Request(List<(string name, string value)> options, TextWriter output)
    {
        // The list must exist before the first --category adds to it.
        var asset = new ModeAsset { categories = [] };
        foreach (var (name, value) in options)
        {
            switch (name)
            {
                case "package": asset.package = value; break;
                case "uid": asset.uid = value; break;
                case "version": asset.version = value; break;
                case "category": asset.categories.Add(value); break;
                default: throw new FormatException("unknown option --" + name);
            }
        }
        output.WriteLine(asset.Request());
        return 0;
    }

    // "--name value" pairs; "--personal" stands alone.
    static List<(string name, string value)> Options(string[] args)
    {
        var options = new List<(string, string)>();
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                throw new FormatException("unexpected argument " + args[i]);
            var name = args[i][2..];
            // Tested before the check for a value, so the flag may come last: "--personal --hours
            // 5" gives ("personal", "") and ("hours", "5").
            if (name == "personal")
            {
                options.Add((name, string.Empty));
                continue;
            }
            if (i + 1 >= args.Length)
                throw new FormatException("--" + name + " needs a value");
            // Advancing i here consumes the value, so the loop does not test it for a leading "--"
            // and a value such as "-5" passes.
            options.Add((name, args[++i]));
        }
        return options;
    }

    static (string key, T value) Pair<T>(string text, Func<string, (bool ok, T value)> read)
    {
        // Splits at the first "=", so "a=b=c" gives the key "a" and the value "b=c". An index of 0
        // is an empty key and -1 means no "=" at all; both are refused.
        var split = text.IndexOf('=', StringComparison.Ordinal);
        if (split <= 0)
            throw new FormatException("a value is KEY=VALUE: " + text);
        var (ok, value) = read(text[(split + 1)..]);
        return ok ? (text[..split], value) : throw new FormatException("unreadable value: " + text);
    }

    static int Number(bool ok, int value, string text) => ok ? value : throw new FormatException("not a whole number: " + text);

    /// <summary>
    /// A time without a zone is taken as UTC and one with an offset is converted: 10:00+02:00
    /// becomes 08:00 UTC.
    /// </summary>
    static DateTime Start(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var start)
            ? start
            : throw new FormatException("unreadable start: " + text);

    // The packaged settings beside the tool hold the key; it is never printed.
    static bool TryKey(out string key, TextWriter error)
    {
        // Root is static and has to be set before the load below, which looks up its path under
        // it.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        // Missing settings and a missing key both become an empty string, which then fails the
        // length test.
        key = Resources.Load<PromoSettings>("Settings/PromoSettings")?.key ?? string.Empty;
        // Expects 32 bytes written as 64 hex digits, in either case.
        if (key.Length == 64 && key.All(char.IsAsciiHexDigit))
            return true;
        error.WriteLine("no promotion key in " + Path.Combine(Resources.Root, "Settings", "PromoSettings.json"));
        return false;
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one expression.
    /// </summary>
    static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 2;
    }
}

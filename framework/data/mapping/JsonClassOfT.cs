namespace Lanternmoth.Engine;

/// <summary>
/// A mapped class generic over itself: its field scan is registered at start-up to run just before the first
/// scene, so reads and writes during play never scan.
/// </summary>
public abstract class JsonClass<T> : JsonClass, IStaticInitialize where T : JsonClass<T>, new()
{
    const string PlainSender = nameof(JsonClass);

    /// <summary>True when the program does not run inside the editor.</summary>
    public static readonly bool IsLog;

    /// <summary>The result of the class's pre-scan; false until it has run.</summary>
    public static readonly Func<bool> InternalInitialize;

    static JsonClass()
    {
        IsLog = !DebugInfo.InEditMode;
        InternalInitialize = JsonAbstract.SceneInitialize(typeof(T), typeof(T).Name, Prescan);
    }

    protected JsonClass(bool isValid) : base(isValid)
    {
        if (isValid)
            _ = Initialize;
    }

    /// <summary>Warns when a valid object is made before the pre-scan has run; never blocks construction.</summary>
    public static bool Initialize
    {
        get
        {
            if (!DebugInfo.InEditMode && !InternalInitialize())
                JsonLog.Warning(PlainSender, "Attributes - " + typeof(T).Name + ":false");
            return true;
        }
    }

    static bool Prescan()
    {
        var result = JsonAttribute.TryFields(typeof(T), out _);
        DebugLog.Log(IsLog, PlainSender, string.Format("Attributes - {0}:{1}", typeof(T).Name, result));
        return result;
    }
}

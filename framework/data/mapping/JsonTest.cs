using System.Collections;
using System.Diagnostics;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// Developer check of the mapping: a few seconds after its scene begins it writes a fixed object, reads and
/// rewrites it many times, and logs whether every text came out the same.
/// </summary>
public sealed class JsonTest : Behaviour
{
    const string Sender = nameof(JsonTest);

    const float StartDelay = 8f;
    const float TestDelay = 0.4f;
    const int TestCount = 800;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(StartDelay);
        yield return FuncTestAttributes(TestDelay, TestCount);
        yield return new WaitForSeconds(0.2f);
        // Pausing only makes sense where someone is watching in a debugger.
        if (DebugInfo.InEditMode && Debugger.IsAttached)
            Debugger.Break();
    }

    /// <summary>The write, read and rewrite cycles; the result is logged as "Attributes-valid=True" or False.</summary>
    public static IEnumerator FuncTestAttributes(float delay, int count)
    {
        yield return new WaitForSeconds(delay);
        DebugLog.Warning(Sender, "Test Attributes");
        var inner = new JsonTestAttribute(2, "list", null, [], [42.42f]);
        var outer = new JsonTestAttribute(432, "WTF", new JsonTestAttribute2("FUNNY"), [inner], [1.23f, 45.6f]);
        var text = outer.ToJsonString();
        yield return new WaitForSeconds(0.1f);
        var valid = true;
        for (var i = 0; i < count; i++)
        {
            var copy = JsonClass.New<JsonTestAttribute>(text);
            valid &= string.Equals(copy.ToJsonString(), text, StringComparison.Ordinal);
        }
        DebugLog.Warning(Sender, string.Format("Attributes-valid={0}", valid));
    }

    public sealed class JsonTestAttribute : JsonClass<JsonTestAttribute>
    {
        [Json("tempInt", false)] public int tempInt;
        [Json("tempString", false)] public string? tempString;
        [Json("tempObject", true)] public JsonTestAttribute2? tempObject;
        [Json("tempList", false)] public List<JsonTestAttribute>? tempList;
        [Json("tempList2", false)] public List<float>? tempList2;

        public JsonTestAttribute() : base(false) { }

        public JsonTestAttribute(int tempInt, string tempString, JsonTestAttribute2? tempObject,
            List<JsonTestAttribute> tempList, List<float> tempList2) : base(true)
        {
            this.tempInt = tempInt;
            this.tempString = tempString;
            this.tempObject = tempObject;
            this.tempList = tempList;
            this.tempList2 = tempList2;
        }
    }

    public sealed class JsonTestAttribute2 : JsonClass<JsonTestAttribute2>
    {
        [Json("tempString", false)] public string? tempString;

        public JsonTestAttribute2() : base(false) { }

        public JsonTestAttribute2(string tempString) : base(true) => this.tempString = tempString;
    }
}

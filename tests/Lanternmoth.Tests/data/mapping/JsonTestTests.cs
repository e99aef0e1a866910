/*
 * Runs the engine's own JSON self-test to its end and checks its log, then pins the exact text of
 * the object type it uses. Drain steps the routine by hand, so no engine loop is needed.
 */
using System.Collections;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Mapping;

public sealed class JsonTestTests
{
    [Fact]
    public void The_self_test_reproduces_its_text_every_cycle_and_logs_success()
    {
        using var log = new MappingLog();

        // A routine does its work only as it is stepped, so without the drain nothing would be
        // logged.
        Drain(JsonTest.FuncTestAttributes(0.4f, 800));

        Assert.Equal(["[JsonTest]:Test Attributes", "[JsonTest]:Attributes-valid=True"], log.Reads);
    }

    [Fact]
    public void The_self_test_object_writes_its_fixed_text()
    {
        var inner = new JsonTest.JsonTestAttribute(2, "list", null, [], [42.42f]);
        var outer = new JsonTest.JsonTestAttribute(432, "WTF", new JsonTest.JsonTestAttribute2("FUNNY"), [inner], [1.23f, 45.6f]);

        Assert.Equal(
            """{"tempInt":432,"tempString":"WTF","tempObject":{"tempString":"FUNNY"},"tempList":[{"tempInt":2,"tempString":"list","tempObject":null,"tempList":[],"tempList2":[42.42]}],"tempList2":[1.23,45.6]}""",
            outer.ToJsonString());
    }

    // The waits are the engine's business; the cycle itself runs between them.
    static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            // A yielded routine is run to its end before the outer one goes on.
            if (routine.Current is IEnumerator inner)
                Drain(inner);
        }
    }
}

using System.Reflection;
using Xunit.Sdk;

namespace Durnavell.Smoke;

/// <summary>
/// Keeps the tests that also run game code inside the test process, where the engine's process-wide state lives, out
/// of each other's way, while their games run side by side: each test holds one gate from its start to its end and
/// lets it go while it waits on a game process (see <see cref="Outside{T}"/>). Another test's engine may have replaced
/// this one's meanwhile: what a test needs in process after a game run, it builds after it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class InProcessGateAttribute : BeforeAfterTestAttribute
{
    static readonly SemaphoreSlim gate = new(1, 1);
    static readonly AsyncLocal<bool> held = new();

    public override void Before(MethodInfo methodUnderTest)
    {
        gate.Wait();
        held.Value = true;
    }

    public override void After(MethodInfo methodUnderTest)
    {
        held.Value = false;
        gate.Release();
    }

    /// <inheritdoc cref="Outside{T}"/>
    public static void Outside(Action wait) => Outside(() =>
    {
        wait();
        return 0;
    });

    /// <summary>Runs <paramref name="wait"/>, which touches no engine state, with the gate let go if this test holds it.</summary>
    public static T Outside<T>(Func<T> wait)
    {
        if (!held.Value)
            return wait();
        held.Value = false;
        gate.Release();
        try
        {
            return wait();
        }
        finally
        {
            gate.Wait();
            held.Value = true;
        }
    }
}

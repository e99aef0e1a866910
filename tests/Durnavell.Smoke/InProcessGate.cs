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
    static readonly AsyncLocal<Hold?> current = new();

    /// <summary>One test's hold on the gate, shared by the threads it runs its games on.</summary>
    sealed class Hold
    {
        public int Outside;
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        gate.Wait();
        current.Value = new Hold();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        current.Value = null;
        gate.Release();
    }

    /// <inheritdoc cref="Outside{T}"/>
    public static void Outside(Action wait) => Outside(() =>
    {
        wait();
        return 0;
    });

    /// <summary>
    /// Runs <paramref name="wait"/>, which touches no engine state, with the gate let go if this test holds it. Games
    /// a test starts side by side let it go once, and the last of them to end takes it back.
    /// </summary>
    public static T Outside<T>(Func<T> wait)
    {
        if (current.Value is not { } hold)
            return wait();
        lock (hold)
        {
            if (hold.Outside++ == 0)
                gate.Release();
        }
        try
        {
            return wait();
        }
        finally
        {
            // Taken back under the hold's lock, so a sibling cannot let go of a gate this test does not hold yet.
            lock (hold)
            {
                if (--hold.Outside == 0)
                    gate.Wait();
            }
        }
    }
}

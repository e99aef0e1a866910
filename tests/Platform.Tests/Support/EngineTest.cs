using System.Runtime.CompilerServices;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Tests.Support;

/// <summary>A fresh engine on a manual clock per test, and one journal of what happened, in order.</summary>
public abstract class EngineTest
{
    protected EngineTest()
    {
        Engine = new Engine();
        Journal.Lines.Clear();
        Engine.UnhandledException += (e, _) => Errors.Add(e);
        Engine.ErrorReported += (message, _) => Errors.Add(new InvalidOperationException(message));
    }

    protected Engine Engine { get; }

    protected List<Exception> Errors { get; } = [];

    protected static List<string> Lines => Journal.Lines;

    protected void Frame(int fixedSteps = 0) => Engine.Step(1f / 60f, fixedSteps);

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }
}

public static class Journal
{
    public static readonly List<string> Lines = [];

    public static void Add(string line) => Lines.Add(line);
}

/// <summary>Writes every lifecycle call as "Name.Method" to the journal.</summary>
public class Probe : Behaviour
{
    void Note([CallerMemberName] string method = "") => Journal.Add($"{Name}.{method}");

    protected override void Awake() => Note();

    protected override void OnEnable() => Note();

    protected override void Start() => Note();

    protected override void FixedUpdate() => Note();

    protected override void Update() => Note();

    protected override void LateUpdate() => Note();

    protected override void OnDisable() => Note();

    protected override void OnDestroy() => Note();

    protected override void OnApplicationQuit() => Note();

    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Name}.OnApplicationPause({paused})");

    protected override void OnApplicationFocus(bool focused) => Journal.Add($"{Name}.OnApplicationFocus({focused})");
}

/// <summary>A behaviour with no lifecycle of its own, to start routines on.</summary>
public sealed class Host : Behaviour;

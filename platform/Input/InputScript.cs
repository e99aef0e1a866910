using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Platform.Logging;

namespace Platform.Input;

/// <summary>
/// Scripted input for end-to-end runs, one action a line: <c>WHEN ACTION ARGUMENTS</c>. WHEN is a frame number
/// ("30"), seconds since start on the engine's real-time clock ("1.5s"; a scripted run's host steps that clock by a
/// fixed time a frame), or "+": as soon as the previous line has finished, so a
/// script can be a sequence rather than a timetable. Input actions: <c>tap P</c>, <c>down P</c>, <c>move P</c>,
/// <c>up P</c>, <c>drag P1 P2 FRAMES</c>, <c>key NAME</c> (pressed for one frame), <c>keydown NAME</c>,
/// <c>keyup NAME</c>, <c>rclick P</c> (the right button pressed for one frame), <c>wheel DY</c>, <c>back</c> (the back button: Escape for one frame), <c>down2 P</c>,
/// <c>move2 P</c>, <c>up2 P</c> (a second finger) and <c>pinch P1 P2 SCALE FRAMES</c> (two fingers moving apart
/// from their centre to SCALE times their distance, or together below 1). A position P is <c>X Y</c> in pixels
/// from the bottom-left corner, or an <c>@</c> target (see <see cref="ScriptTargets"/>), which the action first
/// waits for as <c>wait</c> does. Sequence actions: <c>wait @T</c> (until T is active and uncovered),
/// <c>gone @T</c>, <c>waitlog TEXT</c> (a log line containing TEXT written after this line began),
/// <c>pause S</c> (seconds of game time), <c>screenshot NAME</c>, <c>quit [CODE]</c> and <c>timeout S</c> (the
/// longest wait of every later line; 30 s until set). A wait that runs out fails the script: see
/// <see cref="Failure"/>. '#' starts a comment. The script drives the mouse (and so touch 0) and the keys it
/// names; while a second finger is down both fingers are reported as touches 0 and 1, since a real touch stops
/// the mouse standing in for touch 0.
/// </summary>
public sealed class InputScript
{
    /// <summary>The exit code of a run whose script failed.</summary>
    public const int FailureExitCode = 4;

    /// <summary>How long a wait lasts until a <c>timeout</c> line sets another.</summary>
    public const double DefaultTimeout = 30;

    enum StepKind
    {
        Down,
        Move,
        Up,
        KeyDown,
        KeyUp,
        Wheel,
        RightDown,
        RightUp,
    }

    enum CommandKind
    {
        Input,
        Wait,
        Gone,
        WaitLog,
        Pause,
        Screenshot,
        Quit,
    }

    readonly record struct Step(int Offset, StepKind Kind, Vector2 Position, KeyCode Key, int Finger = 0);

    /// <summary>A position as written: pixels, or a target to resolve when the line begins.</summary>
    readonly record struct Place(Vector2 Pixels, string? Target);

    /// <summary>One scripted finger: where it is, whether it is down, and what changed this frame.</summary>
    struct Finger
    {
        public Vector2 Position;
        public Vector2 Last;
        public bool Down;
        public bool WentDown;
        public bool WentUp;
        public bool Moved;
    }

    sealed class Command(int line, int? frame, double? seconds, CommandKind kind)
    {
        public readonly int Line = line;
        public readonly int? Frame = frame;
        public readonly double? Seconds = seconds;
        public readonly CommandKind Kind = kind;
        public bool After;
        public double Timeout = DefaultTimeout;
        public Place[] Places = [];
        public Func<Vector2[], Step[]>? Build;
        public string Text = string.Empty;
        public double Number;

        public Step[]? Steps;
        public bool Begun;
        public double BeganAt;
        public int StartFrame = -1;
        public bool Done;
        public int DoneFrame = -1;
        public ConcurrentQueue<string>? Lines;
        public Action<string>? Listener;
    }

    readonly List<Command> commands;
    readonly Dictionary<KeyCode, bool> keys = [];
    readonly Finger[] fingers = new Finger[2];
    bool drivesMouse;
    string? screenshot;
    bool? rightButton;
    Vector2? rightAt;

    InputScript(List<Command> commands) => this.commands = commands;

    public bool IsFinished => Failure != null || commands.TrueForAll(c => c.Done);

    /// <summary>Why the script stopped short (one line naming the script line), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The exit code a <c>quit</c> line asked, or null.</summary>
    public int? QuitCode { get; private set; }

    /// <summary>The name a <c>screenshot</c> line asked this frame, once; null when none.</summary>
    public string? TakeScreenshot()
    {
        var name = screenshot;
        screenshot = null;
        return name;
    }

    /// <exception cref="FormatException">A file that cannot be read, or a line that does not read; the message names the file (and the line).</exception>
    public static InputScript Load(string path)
    {
        var source = $"Input script \"{path}\"";
        string text;
        try
        {
            text = Directory.Exists(path)
                ? throw new FormatException($"{source} is a folder, not a file.")
                : File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"{source} cannot be read: {exception.Message}", exception);
        }
        return Parse(text, source);
    }

    /// <exception cref="InputScriptLineException">A line that does not read; the message names the line.</exception>
    public static InputScript Parse(string text) => Parse(text, "Input script");

    static InputScript Parse(string text, string source)
    {
        var commands = new List<Command>();
        var timeout = DefaultTimeout;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            try
            {
                // A timeout is read in order, whatever its time: it sets the waits of the lines below it.
                var at = Array.FindIndex(words, 0, Math.Min(2, words.Length), word => word.Equals("timeout", StringComparison.OrdinalIgnoreCase));
                if (at >= 0)
                {
                    timeout = Seconds(Arg(words.AsSpan(at + 1), 0));
                    continue;
                }
                var command = ParseCommand(words, i + 1);
                command.Timeout = timeout;
                commands.Add(command);
            }
            catch (FormatException e)
            {
                throw new InputScriptLineException(i + 1, $"{source} line {i + 1}: {e.Message}");
            }
        }
        return new InputScript(commands);
    }

    static Command ParseCommand(string[] words, int line)
    {
        if (words.Length < 2)
            throw new FormatException("expected a time and an action.");
        int? frame = null;
        double? seconds = null;
        var when = words[0];
        var after = when == "+";
        if (!after && when.EndsWith('s'))
            seconds = Number(when[..^1]);
        else if (!after && int.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out var f))
            frame = f;
        else if (!after)
            throw new FormatException($"\"{when}\" is neither a frame number, seconds such as 1.5s, nor +.");

        var action = words[1].ToLowerInvariant();
        var args = words.AsSpan(2);
        Command Input(Place[] places, Func<Vector2[], Step[]> build) =>
            new(line, frame, seconds, CommandKind.Input) { After = after, Places = places, Build = build };
        Command Keys(Step[] steps) => Input([], _ => steps);
        Command Sequence(CommandKind kind, string text = "", double number = 0) =>
            new(line, frame, seconds, kind) { After = after, Text = text, Number = number };
        return action switch
        {
            "tap" => Input([At(args, 0)], p => [new(0, StepKind.Down, p[0], default), new(1, StepKind.Up, p[0], default)]),
            "down" => Input([At(args, 0)], p => [new(0, StepKind.Down, p[0], default)]),
            "move" => Input([At(args, 0)], p => [new(0, StepKind.Move, p[0], default)]),
            "up" => Input([At(args, 0)], p => [new(0, StepKind.Up, p[0], default)]),
            "drag" => Drag(args, Input),
            "pinch" => Pinch(args, Input),
            "down2" => Input([At(args, 0)], p => [new(0, StepKind.Down, p[0], default, 1)]),
            "move2" => Input([At(args, 0)], p => [new(0, StepKind.Move, p[0], default, 1)]),
            "up2" => Input([At(args, 0)], p => [new(0, StepKind.Up, p[0], default, 1)]),
            "back" => Keys([new(0, StepKind.KeyDown, default, KeyCode.Escape), new(1, StepKind.KeyUp, default, KeyCode.Escape)]),
            "key" => Keys([new(0, StepKind.KeyDown, default, Key(args)), new(1, StepKind.KeyUp, default, Key(args))]),
            "keydown" => Keys([new(0, StepKind.KeyDown, default, Key(args))]),
            "keyup" => Keys([new(0, StepKind.KeyUp, default, Key(args))]),
            "rclick" => Input([At(args, 0)], p => [new(0, StepKind.RightDown, p[0], default), new(1, StepKind.RightUp, p[0], default)]),
            "wheel" => Keys([new(0, StepKind.Wheel, new Vector2(0f, (float)Number(Arg(args, 0))), default)]),
            "wait" => Sequence(CommandKind.Wait, Target(args)),
            "gone" => Sequence(CommandKind.Gone, Target(args)),
            "waitlog" => Sequence(CommandKind.WaitLog, args.Length > 0 ? string.Join(' ', args.ToArray()) : throw new FormatException("waitlog needs a text.")),
            "pause" => Sequence(CommandKind.Pause, number: Seconds(Arg(args, 0))),
            "screenshot" => Sequence(CommandKind.Screenshot, ShotName(Arg(args, 0))),
            "quit" => Sequence(CommandKind.Quit, number: args.Length > 0 ? Code(args[0]) : 0),
            _ => throw new FormatException($"unknown action \"{words[1]}\"."),
        };
    }

    /// <summary>The longest drag or pinch: both are laid out frame by frame in advance, so they are bounded.</summary>
    public const int MaxGestureFrames = 36_000;

    static int GestureFrames(ReadOnlySpan<string> args, int index)
    {
        var length = Number(Arg(args, index));
        if (length < 1 || length > MaxGestureFrames)
            throw new FormatException($"a drag or pinch lasts at least one frame and at most {MaxGestureFrames}.");
        return (int)length;
    }

    // A gesture's fingers are laid out frame by frame once its places are known.
    static Command Pinch(ReadOnlySpan<string> args, Func<Place[], Func<Vector2[], Step[]>, Command> input)
    {
        var (first, next) = PlaceAt(args, 0);
        var (second, rest) = PlaceAt(args, next);
        var scale = (float)Number(Arg(args, rest));
        if (scale <= 0f)
            throw new FormatException("a pinch scales by more than 0.");
        var frames = GestureFrames(args, rest + 1);
        return input([first, second], p => PinchSteps(p[0], p[1], scale, frames));
    }

    static Step[] PinchSteps(Vector2 first, Vector2 second, float scale, int frames)
    {
        var centre = (first + second) / 2f;
        var steps = new Step[2 * (frames + 2)];
        var n = 0;
        steps[n++] = new(0, StepKind.Down, first, default, 0);
        steps[n++] = new(0, StepKind.Down, second, default, 1);
        for (var i = 1; i <= frames; i++)
        {
            var s = 1f + (scale - 1f) * i / frames;
            steps[n++] = new(i, StepKind.Move, centre + (first - centre) * s, default, 0);
            steps[n++] = new(i, StepKind.Move, centre + (second - centre) * s, default, 1);
        }
        steps[n++] = new(frames + 1, StepKind.Up, centre + (first - centre) * scale, default, 0);
        steps[n] = new(frames + 1, StepKind.Up, centre + (second - centre) * scale, default, 1);
        return steps;
    }

    static Command Drag(ReadOnlySpan<string> args, Func<Place[], Func<Vector2[], Step[]>, Command> input)
    {
        var (from, next) = PlaceAt(args, 0);
        var (to, rest) = PlaceAt(args, next);
        var frames = GestureFrames(args, rest);
        return input([from, to], p => DragSteps(p[0], p[1], frames));
    }

    static Step[] DragSteps(Vector2 from, Vector2 to, int frames)
    {
        var steps = new Step[frames + 2];
        steps[0] = new(0, StepKind.Down, from, default);
        for (var i = 1; i <= frames; i++)
            steps[i] = new(i, StepKind.Move, Vector2.Lerp(from, to, i / (float)frames), default);
        steps[^1] = new(frames + 1, StepKind.Up, to, default);
        return steps;
    }

    static string Arg(ReadOnlySpan<string> args, int index) =>
        index < args.Length ? args[index] : throw new FormatException("missing argument.");

    static Place At(ReadOnlySpan<string> args, int index) => PlaceAt(args, index).place;

    /// <summary>A position starting at <paramref name="index"/>, and the index of the word after it.</summary>
    static (Place place, int next) PlaceAt(ReadOnlySpan<string> args, int index)
    {
        var word = Arg(args, index);
        if (word.StartsWith('@'))
            return (new Place(default, Target(args[index..])), index + 1);
        return (new Place(new Vector2((float)Number(word), (float)Number(Arg(args, index + 1))), null), index + 2);
    }

    static string Target(ReadOnlySpan<string> args)
    {
        var word = Arg(args, 0);
        return word.Length > 1 && word[0] == '@' ? word[1..] : throw new FormatException($"\"{word}\" is no target such as @Screen/Button.");
    }

    static double Seconds(string text)
    {
        var value = Number(text.EndsWith('s') ? text[..^1] : text);
        return value >= 0 ? value : throw new FormatException($"\"{text}\" is no length of time.");
    }

    static int Code(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code) && code is >= 0 and <= 255
            ? code
            : throw new FormatException($"\"{text}\" is no exit code from 0 to 255.");

    // A picture lands beside the run's screenshot, so its name may not lead anywhere else.
    static string ShotName(string name) =>
        name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != ".." && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            ? name
            : throw new FormatException($"\"{name}\" is no plain file name.");

    static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"\"{text}\" is not a number.");

    static KeyCode Key(ReadOnlySpan<string> args)
    {
        var name = Arg(args, 0);
        return Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None && Enum.IsDefined(key)
            ? key
            : throw new FormatException($"unknown key \"{name}\".");
    }

    /// <summary>Applies this frame's actions on top of what the backend reported; waits count real time.</summary>
    public void Apply(InputState input, int frame, double seconds) => Apply(input, frame, seconds, seconds);

    /// <summary>Applies this frame's actions on top of what the backend reported; waits and pauses count <paramref name="gameSeconds"/>.</summary>
    public void Apply(InputState input, int frame, double seconds, double gameSeconds)
    {
        var wheel = Vector2.Zero;
        for (var f = 0; f < fingers.Length; f++)
        {
            fingers[f].WentDown = fingers[f].WentUp = fingers[f].Moved = false;
            fingers[f].Last = fingers[f].Position;
        }
        for (var i = 0; i < commands.Count && Failure == null; i++)
        {
            var command = commands[i];
            if (command.Done)
                continue;
            if (!command.Begun)
            {
                if (command.After
                    ? i > 0 && (!commands[i - 1].Done || commands[i - 1].DoneFrame >= frame)
                    : command.Frame is { } f ? frame < f : seconds < command.Seconds)
                {
                    continue;
                }
                Begin(command, gameSeconds);
                if (Failure != null)
                    break;
            }
            if (command.Kind == CommandKind.Input)
                RunInput(command, frame, gameSeconds, ref wheel);
            else
                RunSequence(command, gameSeconds);
            if (command.Done)
            {
                command.DoneFrame = frame;
                if (command.Lines != null)
                    StopListening(command);
            }
        }

        if (rightAt is { } at)
        {
            input.SetMousePosition(at);
            rightAt = null;
        }
        if (drivesMouse)
        {
            input.SetMousePosition(fingers[0].Position);
            input.OverrideMouseButton(0, fingers[0].Down);
        }
        var second = fingers[1];
        if (second.Down || second.WentUp)
        {
            for (var f = 0; f < fingers.Length; f++)
            {
                if (ToTouch(f) is { } touch)
                    input.AddTouch(touch);
            }
        }
        if (rightButton is { } right)
            input.OverrideMouseButton(1, right);
        foreach (var (key, down) in keys)
            input.OverrideKey(key, down);
        if (wheel != Vector2.Zero)
            input.AddScroll(wheel);
    }

    void Begin(Command command, double gameSeconds)
    {
        command.Begun = true;
        command.BeganAt = gameSeconds;
        var target = command.Kind is CommandKind.Wait or CommandKind.Gone ? command.Text
            : Array.Find(command.Places, place => place.Target != null && !ScriptTargets.IsKnown(place.Target)).Target;
        if (!string.IsNullOrEmpty(target) && !ScriptTargets.IsKnown(target))
        {
            Fail(command, $"unknown target \"@{target}\": no resolver is registered for its prefix.");
            return;
        }
        if (command.Kind == CommandKind.WaitLog)
        {
            var lines = new ConcurrentQueue<string>();
            command.Lines = lines;
            command.Listener = lines.Enqueue;
            EngineLog.LineWritten += command.Listener;
        }
    }

    void RunInput(Command command, int frame, double gameSeconds, ref Vector2 wheel)
    {
        if (command.Steps == null)
        {
            var points = new Vector2[command.Places.Length];
            for (var p = 0; p < points.Length; p++)
            {
                var place = command.Places[p];
                if (place.Target == null)
                {
                    points[p] = place.Pixels;
                    continue;
                }
                if (ScriptTargets.Reachable(place.Target) is not { } point)
                {
                    TimeOut(command, gameSeconds, $"\"@{place.Target}\" to be there and uncovered");
                    return;
                }
                points[p] = point;
            }
            command.Steps = command.Build!(points);
            command.StartFrame = frame;
        }
        var offset = frame - command.StartFrame;
        foreach (var step in command.Steps)
        {
            if (step.Offset != offset)
                continue;
            ref var finger = ref fingers[step.Finger];
            switch (step.Kind)
            {
                case StepKind.Down:
                    finger.Moved |= finger.Down && finger.Position != step.Position;
                    (finger.Position, finger.WentDown, finger.Down) = (step.Position, !finger.Down || finger.WentDown, true);
                    drivesMouse |= step.Finger == 0;
                    break;
                case StepKind.Move:
                    finger.Moved |= finger.Position != step.Position;
                    finger.Position = step.Position;
                    drivesMouse |= step.Finger == 0;
                    break;
                case StepKind.Up:
                    finger.Moved |= finger.Down && finger.Position != step.Position;
                    (finger.Position, finger.WentUp, finger.Down) = (step.Position, finger.Down || finger.WentUp, false);
                    drivesMouse |= step.Finger == 0;
                    break;
                case StepKind.KeyDown:
                    keys[step.Key] = true;
                    break;
                case StepKind.KeyUp:
                    keys[step.Key] = false;
                    break;
                case StepKind.Wheel:
                    wheel += step.Position;
                    break;
                case StepKind.RightDown:
                case StepKind.RightUp:
                    rightButton = step.Kind == StepKind.RightDown;
                    rightAt = step.Position;
                    break;
            }
        }
        command.Done = offset >= command.Steps[^1].Offset;
    }

    void RunSequence(Command command, double gameSeconds)
    {
        switch (command.Kind)
        {
            case CommandKind.Wait:
                if (ScriptTargets.Reachable(command.Text) != null)
                    command.Done = true;
                else
                    TimeOut(command, gameSeconds, $"\"@{command.Text}\" to be there and uncovered");
                break;
            case CommandKind.Gone:
                if (!ScriptTargets.IsPresent(command.Text))
                    command.Done = true;
                else
                    TimeOut(command, gameSeconds, $"\"@{command.Text}\" to be gone");
                break;
            case CommandKind.WaitLog:
                while (command.Lines!.TryDequeue(out var line))
                {
                    if (line.Contains(command.Text, StringComparison.Ordinal))
                    {
                        command.Done = true;
                        return;
                    }
                }
                TimeOut(command, gameSeconds, $"a log line containing \"{command.Text}\"");
                break;
            case CommandKind.Pause:
                command.Done = gameSeconds - command.BeganAt >= command.Number - 1e-9;
                break;
            case CommandKind.Screenshot:
                screenshot = command.Text;
                command.Done = true;
                break;
            case CommandKind.Quit:
                QuitCode ??= (int)command.Number;
                command.Done = true;
                break;
        }
    }

    void TimeOut(Command command, double gameSeconds, string awaited)
    {
        if (gameSeconds - command.BeganAt >= command.Timeout)
            Fail(command, string.Create(CultureInfo.InvariantCulture, $"waited {command.Timeout:0.###} s for {awaited}, in vain."));
    }

    void Fail(Command command, string why)
    {
        Failure = $"Input script line {command.Line}: {why}";
        if (command.Lines != null)
            StopListening(command);
    }

    static void StopListening(Command command)
    {
        EngineLog.LineWritten -= command.Listener;
        command.Listener = null;
        command.Lines = null;
    }

    /// <summary>A scripted finger as a touch of this frame, or none when it is up and did not just lift.</summary>
    Touch? ToTouch(int id)
    {
        var finger = fingers[id];
        if (!finger.Down && !finger.WentUp)
            return null;
        // A finger that went down and up in one frame shows as its press, as the mouse does.
        var phase = finger.WentDown ? TouchPhase.Began
            : !finger.Down ? TouchPhase.Ended
            : finger.Moved ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(id, phase, finger.Position, phase == TouchPhase.Began ? Vector2.Zero : finger.Position - finger.Last);
    }
}

using System.Globalization;
using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Scripted input for end-to-end runs, one action a line: <c>WHEN ACTION ARGUMENTS</c>. WHEN is a frame number
/// ("30") or seconds of real time since start ("1.5s"). Actions: <c>tap X Y</c>, <c>down X Y</c>,
/// <c>move X Y</c>, <c>up X Y</c>, <c>drag X1 Y1 X2 Y2 FRAMES</c>, <c>key NAME</c> (pressed for one frame),
/// <c>keydown NAME</c>, <c>keyup NAME</c>, <c>rclick X Y</c> (the right button pressed for one frame), <c>wheel DY</c>, <c>back</c> (the back button: Escape for one frame),
/// <c>down2 X Y</c>, <c>move2 X Y</c>, <c>up2 X Y</c> (a second finger) and <c>pinch X1 Y1 X2 Y2 SCALE FRAMES</c>
/// (two fingers moving apart from their centre to SCALE times their distance, or together below 1). Positions are
/// pixels from the bottom-left corner. '#' starts a comment. The script drives the mouse (and so touch 0) and the
/// keys it names; while a second finger is down both fingers are reported as touches 0 and 1, since a real touch
/// stops the mouse standing in for touch 0.
/// </summary>
public sealed class InputScript
{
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

    readonly record struct Step(int Offset, StepKind Kind, Vector2 Position, KeyCode Key, int Finger = 0);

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

    sealed record Command(int? Frame, double? Seconds, Step[] Steps)
    {
        public int StartFrame = -1;
        public bool Done;
    }

    readonly List<Command> commands;
    readonly Dictionary<KeyCode, bool> keys = [];
    readonly Finger[] fingers = new Finger[2];
    bool drivesMouse;
    bool? rightButton;

    InputScript(List<Command> commands) => this.commands = commands;

    public bool IsFinished => commands.TrueForAll(c => c.Done);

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

    /// <exception cref="FormatException">A line that does not read; the message names the line.</exception>
    public static InputScript Parse(string text) => Parse(text, "Input script");

    static InputScript Parse(string text, string source)
    {
        var commands = new List<Command>();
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
                commands.Add(ParseCommand(words));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{source} line {i + 1}: {e.Message}");
            }
        }
        return new InputScript(commands);
    }

    static Command ParseCommand(string[] words)
    {
        if (words.Length < 2)
            throw new FormatException("expected a time and an action.");
        int? frame = null;
        double? seconds = null;
        var when = words[0];
        if (when.EndsWith('s'))
            seconds = Number(when[..^1]);
        else if (int.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out var f))
            frame = f;
        else
            throw new FormatException($"\"{when}\" is neither a frame number nor seconds such as 1.5s.");

        var action = words[1].ToLowerInvariant();
        var args = words.AsSpan(2);
        Step[] steps = action switch
        {
            "tap" => [new(0, StepKind.Down, Point(args, 0), default), new(1, StepKind.Up, Point(args, 0), default)],
            "down" => [new(0, StepKind.Down, Point(args, 0), default)],
            "move" => [new(0, StepKind.Move, Point(args, 0), default)],
            "up" => [new(0, StepKind.Up, Point(args, 0), default)],
            "drag" => Drag(args),
            "pinch" => Pinch(args),
            "down2" => [new(0, StepKind.Down, Point(args, 0), default, 1)],
            "move2" => [new(0, StepKind.Move, Point(args, 0), default, 1)],
            "up2" => [new(0, StepKind.Up, Point(args, 0), default, 1)],
            "back" => [new(0, StepKind.KeyDown, default, KeyCode.Escape), new(1, StepKind.KeyUp, default, KeyCode.Escape)],
            "key" => [new(0, StepKind.KeyDown, default, Key(args)), new(1, StepKind.KeyUp, default, Key(args))],
            "keydown" => [new(0, StepKind.KeyDown, default, Key(args))],
            "keyup" => [new(0, StepKind.KeyUp, default, Key(args))],
            "rclick" => [new(0, StepKind.RightDown, Point(args, 0), default), new(1, StepKind.RightUp, Point(args, 0), default)],
            "wheel" => [new(0, StepKind.Wheel, new Vector2(0f, (float)Number(Arg(args, 0))), default)],
            _ => throw new FormatException($"unknown action \"{words[1]}\"."),
        };
        return new Command(frame, seconds, steps);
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

    static Step[] Pinch(ReadOnlySpan<string> args)
    {
        var first = Point(args, 0);
        var second = Point(args, 2);
        var scale = (float)Number(Arg(args, 4));
        if (scale <= 0f)
            throw new FormatException("a pinch scales by more than 0.");
        var frames = GestureFrames(args, 5);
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

    static Step[] Drag(ReadOnlySpan<string> args)
    {
        var from = Point(args, 0);
        var to = Point(args, 2);
        var frames = GestureFrames(args, 4);
        var steps = new Step[frames + 2];
        steps[0] = new(0, StepKind.Down, from, default);
        for (var i = 1; i <= frames; i++)
            steps[i] = new(i, StepKind.Move, Vector2.Lerp(from, to, i / (float)frames), default);
        steps[^1] = new(frames + 1, StepKind.Up, to, default);
        return steps;
    }

    static string Arg(ReadOnlySpan<string> args, int index) =>
        index < args.Length ? args[index] : throw new FormatException("missing argument.");

    static Vector2 Point(ReadOnlySpan<string> args, int index) =>
        new((float)Number(Arg(args, index)), (float)Number(Arg(args, index + 1)));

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

    /// <summary>Applies this frame's actions on top of what the backend reported.</summary>
    public void Apply(InputState input, int frame, double seconds)
    {
        var wheel = Vector2.Zero;
        for (var f = 0; f < fingers.Length; f++)
        {
            fingers[f].WentDown = fingers[f].WentUp = fingers[f].Moved = false;
            fingers[f].Last = fingers[f].Position;
        }
        foreach (var command in commands)
        {
            if (command.Done)
                continue;
            if (command.StartFrame < 0)
            {
                if (command.Frame is { } f ? frame < f : seconds < command.Seconds)
                    continue;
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
                        input.SetMousePosition(step.Position);
                        break;
                }
            }
            command.Done = offset >= command.Steps[^1].Offset;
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

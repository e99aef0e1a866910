using System.Globalization;
using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Scripted input for end-to-end runs, one action a line: <c>WHEN ACTION ARGUMENTS</c>. WHEN is a frame number
/// ("30") or seconds of real time since start ("1.5s"). Actions: <c>tap X Y</c>, <c>down X Y</c>,
/// <c>move X Y</c>, <c>up X Y</c>, <c>drag X1 Y1 X2 Y2 FRAMES</c>, <c>key NAME</c> (pressed for one frame),
/// <c>keydown NAME</c>, <c>keyup NAME</c>, <c>wheel DY</c>. Positions are pixels from the bottom-left corner.
/// '#' starts a comment. The script drives the mouse (and so touch 0) and the keys it names.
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
    }

    readonly record struct Step(int Offset, StepKind Kind, Vector2 Position, KeyCode Key);

    sealed record Command(int? Frame, double? Seconds, Step[] Steps)
    {
        public int StartFrame = -1;
        public bool Done;
    }

    readonly List<Command> commands;
    readonly Dictionary<KeyCode, bool> keys = [];
    Vector2 mouse;
    bool pressed;
    bool drivesMouse;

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
            "key" => [new(0, StepKind.KeyDown, default, Key(args)), new(1, StepKind.KeyUp, default, Key(args))],
            "keydown" => [new(0, StepKind.KeyDown, default, Key(args))],
            "keyup" => [new(0, StepKind.KeyUp, default, Key(args))],
            "wheel" => [new(0, StepKind.Wheel, new Vector2(0f, (float)Number(Arg(args, 0))), default)],
            _ => throw new FormatException($"unknown action \"{words[1]}\"."),
        };
        return new Command(frame, seconds, steps);
    }

    const int MaxDragFrames = 100_000;

    static Step[] Drag(ReadOnlySpan<string> args)
    {
        var from = Point(args, 0);
        var to = Point(args, 2);
        // Bounded, since the drag is laid out frame by frame in advance.
        var length = Number(Arg(args, 4));
        if (length < 1 || length > MaxDragFrames)
            throw new FormatException($"a drag lasts at least one frame and at most {MaxDragFrames}.");
        var frames = (int)length;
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
                switch (step.Kind)
                {
                    case StepKind.Down:
                        (mouse, pressed, drivesMouse) = (step.Position, true, true);
                        break;
                    case StepKind.Move:
                        (mouse, drivesMouse) = (step.Position, true);
                        break;
                    case StepKind.Up:
                        (mouse, pressed, drivesMouse) = (step.Position, false, true);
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
                }
            }
            command.Done = offset >= command.Steps[^1].Offset;
        }

        if (drivesMouse)
        {
            input.SetMousePosition(mouse);
            input.SetMouseButton(0, pressed);
        }
        foreach (var (key, down) in keys)
            input.SetKey(key, down);
        if (wheel != Vector2.Zero)
            input.AddScroll(wheel);
    }
}

using Platform.Plugins;

namespace Lanternmoth.Tests.Integrations.Native;

/// <summary>A plug-in that writes down every send, answers from a table and can throw or call back on its bridge.</summary>
sealed class RecordingPlugin : IJavaStatics
{
    public List<(string manager, string message)> Sent { get; } = [];

    /// <summary>Answers by message text; a message not in the table answers null.</summary>
    public Dictionary<string, string> Answers { get; } = [];

    /// <summary>Runs inside a send, as a plug-in answering at once would.</summary>
    public Action<JavaProxy, string>? OnSend { get; set; }

    public string? ThrowIn { get; set; }

    public JavaProxy? Bridge { get; private set; }

    public object? CallStatic(string methodName, object?[] args)
    {
        if (methodName == ThrowIn)
            throw new InvalidOperationException("plug-in failure");
        switch (methodName)
        {
            case "SharpToJavaInitialize":
                Bridge = (JavaProxy?)args[0];
                return true;
            case "SharpToJavaExist":
                return true;
            case "SharpToJavaSend":
                var message = (string)args[1]!;
                Sent.Add(((string)args[0]!, message));
                OnSend?.Invoke(Bridge!, message);
                return Answers.GetValueOrDefault(message);
            default:
                throw new JavaException("no method " + methodName);
        }
    }
}

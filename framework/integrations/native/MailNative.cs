using Lanternmoth.Engine;
using Lanternmoth.Plugin;
using Platform.App;

namespace Lanternmoth.Framework;

/// <summary>Composes an e-mail through the device's mail handler.</summary>
public static class MailNative
{
    /// <summary>The last message, by the keys the native plug-in reads.</summary>
    public static readonly Dictionary<string, string> Message = new()
    {
        ["recipient"] = string.Empty,
        ["subject"] = string.Empty,
        ["body"] = string.Empty,
    };

    public static INative NativeManager => Native.Choice<GenericManager>().Manager ??= Choose();

    /// <summary>Opens the mail composer; an absent subject or body is empty. Nothing is answered.</summary>
    public static void SendEmail(string? recipient, string? subject, string? body)
    {
        Message["recipient"] = recipient ?? string.Empty;
        Message["subject"] = subject ?? string.Empty;
        Message["body"] = body ?? string.Empty;
        NativeManager.SharpToNativeSend(NativeRecord.Encode(Message));
    }

    // Android's plug-in has no mail manager: the device's mailto handler composes there too.
    static INative Choose()
    {
        INative manager = new GenericManager();
        if (!Native.IsJava && Native.IsObjC)
            Native.ManagerObjc("LMMailManager", out manager);
        return manager;
    }

    /// <summary>"mailto:" + recipient, then the subject and body that are set, each escaped (a space as %20).</summary>
    internal static string MailtoUrl(string recipient, string subject, string body)
    {
        var query = (subject.Length > 0, body.Length > 0) switch
        {
            (true, true) => "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body),
            (true, false) => "?subject=" + Uri.EscapeDataString(subject),
            (false, true) => "?body=" + Uri.EscapeDataString(body),
            _ => string.Empty,
        };
        return "mailto:" + recipient + query;
    }

    /// <summary>Opens the message as a "mailto:" link.</summary>
    public sealed class GenericManager : INative
    {
        public bool CanToNativeSend() => true;

        public string? SharpToNativeSend(string value)
        {
            Application.OpenUrl(MailtoUrl(NativeRecord.Read(value, "recipient"), NativeRecord.Read(value, "subject"), NativeRecord.Read(value, "body")));
            return null;
        }
    }
}

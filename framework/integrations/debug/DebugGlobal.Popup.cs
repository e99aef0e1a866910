using Platform.App;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui.Immediate;

namespace Lanternmoth.Engine;

public partial class DebugGlobal
{
    const string PopupSender = nameof(DebugGlobal);

    /// <summary>The message of the debug popup on screen, or null.</summary>
    internal static string? PopupMessage { get; private set; }

    static Action? popupCallback;

    /// <summary>Shows <paramref name="message"/> in the debug popup; a tap clears it and then runs <paramref name="callback"/>.</summary>
    public static void Popup(string message, Action? callback)
    {
        DebugLog.Log(PopupSender, "Popup <" + message + ">");
        PopupMessage = message;
        popupCallback = callback;
    }

    /// <summary>The tap on the debug popup: clears it, then runs its callback.</summary>
    internal static void ClosePopup()
    {
        var callback = popupCallback;
        PopupMessage = null;
        popupCallback = null;
        callback?.Invoke();
    }

    /// <summary>The debug popup: the message over the whole screen on black; a tap anywhere closes it.</summary>
    public sealed class DebugPopup : Behaviour, IGuiLayer
    {
        static readonly GUIStyle Style = new()
        {
            WordWrap = true,
            Alignment = TextAnchor.MiddleCenter,
            Background = Color.Black,
            TextColor = Color.White,
            Padding = 16f,
        };

        public bool IsModal => true;

        protected override void OnEnable() => ImmediateGui.Current.Add(this);

        protected override void OnDisable() => ImmediateGui.Current.Remove(this);

        public void OnGUI()
        {
            if (PopupMessage is not { } message)
                return;
            Style.FontSize = (int)(0.045f * Math.Min(Screen.Width, Screen.Height));
            if (ImmediateGui.Current.Button(new Rect(0f, 0f, Screen.Width, Screen.Height), message, Style))
                ClosePopup();
        }
    }
}

using Platform.Objects;

namespace Lanternmoth.Engine;

public partial class GUIHudLayer
{
    /// <summary>Base of every HUD: open or closed, at once; concrete HUDs bind their controls in Show and unbind in Hide.</summary>
    public abstract class GUIAbstractHud : GUIBehaviour
    {
        bool isOpen;

        public bool IsOpen => isOpen;

        /// <summary>Exactly this class: a base class does not match.</summary>
        public virtual bool IsType(Type type) => GetType() == type;

        protected virtual void Show() => isOpen = true;

        protected virtual void Hide() => isOpen = false;

        public static void Show(Type type, Action<GUIAbstractHud?>? prepare) => Layer()?.ShowHud(type, prepare);

        public static void Hide(Action<GUIAbstractHud?>? prepare) => Layer()?.HideHud(prepare);

        protected override void Awake()
        {
            base.Awake();
            Hide();
        }

        protected override void Start()
        {
            base.Start();
            if (isOpen)
                return;
            DebugLog.Warning(this, "Check logic <GUIHudLayer>");
            SceneObject.SetActive(false);
        }

        protected override void OnDestroy()
        {
            Hide();
            base.OnDestroy();
        }

        internal static bool HudInternal(IReadOnlyList<GUIAbstractHud> huds, Type type, out GUIAbstractHud? hud)
        {
            hud = huds.FirstOrDefault(candidate => candidate.IsType(type));
            return hud != null;
        }

        internal static void ShowInternal(GUIAbstractHud hud)
        {
            if (!hud.isOpen)
                hud.Show();
        }

        internal static void HideInternal(GUIAbstractHud hud)
        {
            if (hud.isOpen)
                hud.Hide();
        }
    }

    /// <summary>A HUD with typed statics over its own class <typeparamref name="T"/>.</summary>
    public abstract class GUIAbstractHud<T> : GUIAbstractHud where T : GUIAbstractHud<T>
    {
        public static void Show(Action<T?>? prepare) => Layer()?.ShowHud(prepare);

        public static void Hide(Action<T?>? prepare) => Layer()?.HideHud(prepare);
    }
}

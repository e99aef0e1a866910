using Platform.Objects;

namespace Lanternmoth.Engine;

public partial class GUIScreenLayer
{
    /// <summary>
    /// Base of every screen: closed, showing, open or hiding, moved by its animation. A move asked for the other
    /// way reverses it and drops the callbacks waiting for the first.
    /// </summary>
    public abstract class GUIAbstractScreen : GUIBehaviour
    {
        public AbstractAnimation? screenAnimation;

        readonly GUIWindowMotion motion = new("screen");

        public bool IsEnable => motion.isEnable;

        public bool IsOpen => motion.isOpen;

        public bool InTransition => motion.InTransition;

        /// <summary>Exactly this class: a base class does not match.</summary>
        public virtual bool IsType(Type type) => GetType() == type;

        public virtual bool IsName(string type) => GetType().Name == type;

        /// <summary>Runs the animation forward; concrete screens override it to subscribe their controls.</summary>
        protected virtual void Show(Action? callback)
        {
            motion.isEnable = true;
            if (screenAnimation.IsAlive())
            {
                screenAnimation!.Forward(() =>
                {
                    motion.isOpen = true;
                    callback?.Invoke();
                });
                return;
            }
            motion.isOpen = true;
            callback?.Invoke();
        }

        /// <summary>Runs the animation backward; concrete screens override it to unsubscribe their controls.</summary>
        protected virtual void Hide(Action? callback)
        {
            motion.isOpen = false;
            if (screenAnimation.IsAlive())
            {
                screenAnimation!.Backward(() =>
                {
                    motion.isEnable = false;
                    callback?.Invoke();
                });
                return;
            }
            motion.isEnable = false;
            callback?.Invoke();
        }

        public static void Show(Type type, Action<GUIAbstractScreen?>? prepare, Action<GUIAbstractScreen?>? callback) =>
            Layer()?.ShowScreen(type, prepare, callback);

        public static void Hide(Action<GUIAbstractScreen?>? prepare, Action? callback) => Layer()?.HideScreen(prepare, callback);

        protected override void Awake()
        {
            base.Awake();
            Hide(null);
        }

        protected override void Start()
        {
            base.Start();
            if (motion.isOpen || InTransition)
                return;
            DebugLog.Warning(this, "Check logic <GUIScreenLayer>");
            HideInternal(this, () => SceneObject.SetActive(false));
        }

        protected override void OnDestroy()
        {
            Hide(null);
            base.OnDestroy();
        }

        internal static bool ScreenInternal(IReadOnlyList<GUIAbstractScreen> screens, Type type, out GUIAbstractScreen? screen)
        {
            foreach (var candidate in screens)
            {
                if (candidate.IsType(type))
                {
                    screen = candidate;
                    return true;
                }
            }
            screen = null;
            return false;
        }

        internal static void ShowInternal(GUIAbstractScreen screen, Action? callback) => screen.motion.Show(screen, screen.Show, callback);

        internal static void HideInternal(GUIAbstractScreen screen, Action? callback) => screen.motion.Hide(screen, screen.Hide, callback);
    }

    /// <summary>A screen with typed statics over its own class <typeparamref name="T"/>.</summary>
    public abstract class GUIAbstractScreen<T> : GUIAbstractScreen where T : GUIAbstractScreen<T>
    {
        /// <summary>Shows this screen on the registered layer; without one nothing happens and no callback runs.</summary>
        public static void Show(Action<T?>? prepare, Action<T?>? callback) => Layer()?.ShowScreen(prepare, callback);

        public static void Hide(Action<T?>? prepare, Action? callback) => Layer()?.HideScreen(prepare, callback);
    }
}

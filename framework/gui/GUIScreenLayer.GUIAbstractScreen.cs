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

        bool isEnable;
        bool isOpen;
        bool inShowing;
        bool inHiding;
        ValueAction shows;
        ValueAction hides;

        public bool IsEnable => isEnable;

        public bool IsOpen => isOpen;

        public bool InTransition => inShowing || inHiding;

        /// <summary>Exactly this class: a base class does not match.</summary>
        public virtual bool IsType(Type type) => GetType() == type;

        public virtual bool IsName(string type) => GetType().Name == type;

        /// <summary>Runs the animation forward; concrete screens override it to subscribe their controls.</summary>
        protected virtual void Show(Action? callback)
        {
            isEnable = true;
            if (screenAnimation.IsAlive())
            {
                screenAnimation!.Forward(() =>
                {
                    isOpen = true;
                    callback?.Invoke();
                });
                return;
            }
            isOpen = true;
            callback?.Invoke();
        }

        /// <summary>Runs the animation backward; concrete screens override it to unsubscribe their controls.</summary>
        protected virtual void Hide(Action? callback)
        {
            isOpen = false;
            if (screenAnimation.IsAlive())
            {
                screenAnimation!.Backward(() =>
                {
                    isEnable = false;
                    callback?.Invoke();
                });
                return;
            }
            isEnable = false;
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
            if (isOpen || InTransition)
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

        internal static void ShowInternal(GUIAbstractScreen screen, Action? callback)
        {
            if (screen.isOpen && !screen.inShowing)
            {
                if (screen.inHiding)
                    DebugLog.Warning(screen, "Check logic, screen in hiding " + screen.SceneObject.Name);
                callback?.Invoke();
            }
            else if (screen.inShowing)
            {
                screen.shows += callback;
            }
            else
            {
                screen.inShowing = true;
                screen.inHiding = false;
                // Callbacks of an earlier show that was reversed are dropped here.
                screen.shows = callback;
                screen.Show(() =>
                {
                    screen.inShowing = false;
                    screen.shows.Invoke();
                });
            }
        }

        internal static void HideInternal(GUIAbstractScreen screen, Action? callback)
        {
            if (screen.isEnable && !screen.inHiding)
            {
                screen.inShowing = false;
                screen.inHiding = true;
                screen.hides = callback;
                screen.Hide(() =>
                {
                    screen.inHiding = false;
                    screen.hides.Invoke();
                });
            }
            else if (screen.inHiding)
            {
                screen.hides += callback;
            }
            else
            {
                if (screen.inShowing)
                    DebugLog.Warning(screen, "Check logic, screen in showing " + screen.SceneObject.Name);
                callback?.Invoke();
            }
        }
    }

    /// <summary>A screen with typed statics over its own class <typeparamref name="T"/>.</summary>
    public abstract class GUIAbstractScreen<T> : GUIAbstractScreen where T : GUIAbstractScreen<T>
    {
        /// <summary>Shows this screen on the registered layer; without one nothing happens and no callback runs.</summary>
        public static void Show(Action<T?>? prepare, Action<T?>? callback) => Layer()?.ShowScreen(prepare, callback);

        public static void Hide(Action<T?>? prepare, Action? callback) => Layer()?.HideScreen(prepare, callback);
    }
}

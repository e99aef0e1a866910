using Platform.Ui;
using Platform.Objects;

namespace Lanternmoth.Engine;

public partial class GUIPopupLayer
{
    /// <summary>
    /// Base of every popup: closed, showing, open or hiding, moved by its animation. A move asked for the other
    /// way reverses it and drops the callbacks waiting for the first.
    /// </summary>
    public abstract class GUIAbstractPopup : GUIBehaviour
    {
        public GUIButton? backButton;
        public GUIButton? underButton;
        public AbstractAnimation? popupAnimation;

        readonly GUIWindowMotion motion = new("popup");

        public bool IsEnable => motion.isEnable;

        public bool IsOpen => motion.isOpen;

        public bool InTransition => motion.InTransition;

        /// <summary>Exactly this class: a base class does not match.</summary>
        public virtual bool IsType(Type type) => GetType() == type;

        /// <summary>Runs the animation forward; concrete popups override it to subscribe their controls.</summary>
        protected virtual void Show(Action? callback)
        {
            motion.isEnable = true;
            if (backButton.IsAlive())
                backButton!.OnClick += BackButton_OnClick;
            if (underButton.IsAlive())
                underButton!.OnClick += UnderButton_OnOnClick;
            if (popupAnimation.IsAlive())
            {
                popupAnimation!.Forward(() =>
                {
                    motion.isOpen = true;
                    callback?.Invoke();
                });
                return;
            }
            motion.isOpen = true;
            callback?.Invoke();
        }

        /// <summary>Runs the animation backward; concrete popups override it to unsubscribe their controls.</summary>
        protected virtual void Hide(Action? callback)
        {
            motion.isOpen = false;
            if (backButton.IsAlive())
                backButton!.OnClick -= BackButton_OnClick;
            if (underButton.IsAlive())
                underButton!.OnClick -= UnderButton_OnOnClick;
            if (popupAnimation.IsAlive())
            {
                popupAnimation!.Backward(() =>
                {
                    motion.isEnable = false;
                    callback?.Invoke();
                });
                return;
            }
            motion.isEnable = false;
            callback?.Invoke();
        }

        /// <summary>Hides the layer's active popup, normally this one, and says so when this one is still up after.</summary>
        protected virtual void Close(Action? callback)
        {
            var layer = Layer();
            if (!motion.isEnable || layer == null)
            {
                callback?.Invoke();
                return;
            }
            layer.HidePopup(null, () =>
            {
                if (motion.isEnable || motion.isOpen || InTransition)
                    DebugLog.Error(this, "Check logic popup " + SceneObject.Name);
                callback?.Invoke();
            });
        }

        protected virtual void BackButton_OnClick(PointerEventData obj) => Close(null);

        protected virtual void UnderButton_OnOnClick(PointerEventData obj) => Close(null);

        public static void Show(Type type, Action<GUIAbstractPopup?>? prepare, Action<GUIAbstractPopup?>? callback) =>
            Layer()?.ShowPopup(type, prepare, callback);

        public static void Hide(Action<GUIAbstractPopup?>? prepare, Action? callback) => Layer()?.HidePopup(prepare, callback);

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
            DebugLog.Warning(this, "Check logic <GUIPopupLayer>");
            HideInternal(this, () => SceneObject.SetActive(false));
        }

        protected override void OnDestroy()
        {
            Hide(null);
            base.OnDestroy();
        }

        internal static bool PopupInternal(IReadOnlyList<GUIAbstractPopup> popups, Type type, out GUIAbstractPopup? popup)
        {
            foreach (var candidate in popups)
            {
                if (candidate.IsType(type))
                {
                    popup = candidate;
                    return true;
                }
            }
            popup = null;
            return false;
        }

        internal static void ShowInternal(GUIAbstractPopup popup, Action? callback) => popup.motion.Show(popup, popup.Show, callback);

        internal static void HideInternal(GUIAbstractPopup popup, Action? callback) => popup.motion.Hide(popup, popup.Hide, callback);
    }

    /// <summary>A popup with typed statics over its own class <typeparamref name="T"/>.</summary>
    public abstract class GUIAbstractPopup<T> : GUIAbstractPopup where T : GUIAbstractPopup<T>
    {
        /// <summary>Shows this popup on the registered layer; without one nothing happens and no callback runs.</summary>
        public static void Show(Action<T?>? prepare, Action<T?>? callback) => Layer()?.ShowPopup(prepare, callback);

        public static void Hide(Action<T?>? prepare, Action? callback) => Layer()?.HidePopup(prepare, callback);
    }
}

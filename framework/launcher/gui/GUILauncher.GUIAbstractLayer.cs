namespace Lanternmoth.Engine;

public partial class GUILauncher
{
    /// <summary>Base of every GUI layer: registered by name while it lives, started once the game has launched.</summary>
    public abstract class GUIAbstractLayer : GUIBehaviour
    {
        const string Sender = nameof(GUIAbstractLayer);

        bool isStart;

        /// <summary>Every registered layer by name; a name registered again keeps the last.</summary>
        public static OrderedDictionary<string, GUIAbstractLayer> Layers => Platform.Loop.Engine.Current.State<LayerRegistry>().Layers;

        // The running engine's layers: a new engine starts with none.
        sealed class LayerRegistry
        {
            public readonly OrderedDictionary<string, GUIAbstractLayer> Layers = new(StringComparer.Ordinal);
        }

        public virtual bool IsStart => isStart;

        /// <summary>The registry name: the short name of the run-time type.</summary>
        public new virtual string Name => GetType().Name;

        public virtual void AwakeLayer() => Layers[Name] = this;

        public virtual void StartLayer() => isStart = true;

        public virtual void StopLayer() => isStart = false;

        public virtual void DestroyLayer() => Layers.Remove(Name);

        /// <summary>Shows the layer, with its animation, and calls <paramref name="callback"/> when done.</summary>
        public abstract void Show(Action? callback);

        /// <summary>Hides the layer, with its animation, and calls <paramref name="callback"/> when done.</summary>
        public abstract void Hide(Action? callback);

        /// <summary>
        /// The layer registered under the short name of <paramref name="type"/>; else, with a warning, the first
        /// registered key that names a type deriving from it. True only when the layer found is alive.
        /// </summary>
        public static bool TryLayer(Type type, out GUIAbstractLayer? layer) => NamedLookup.TryFind(Layers, type, Sender, out layer);

        /// <summary>As the lookup by type; a layer found that is not a <typeparamref name="T"/> raises.</summary>
        public static bool TryLayer<T>(out T? layer) where T : class => NamedLookup.TryFind<GUIAbstractLayer, T>(Layers, Sender, out layer);

        public static T? Layer<T>() where T : class => TryLayer<T>(out var layer) ? layer : null;

        /// <summary>Shows the layer of type <typeparamref name="T"/>; without one, calls back at once so chains go on.</summary>
        public static void GuiShow<T>(Action? callback) where T : GUIAbstractLayer
        {
            if (TryLayer<T>(out var layer))
                layer!.Show(callback);
            else
                callback?.Invoke();
        }

        /// <summary>Hides the layer of type <typeparamref name="T"/>; without one, calls back at once so chains go on.</summary>
        public static void GuiHide<T>(Action? callback) where T : GUIAbstractLayer
        {
            if (TryLayer<T>(out var layer))
                layer!.Hide(callback);
            else
                callback?.Invoke();
        }

        protected override void Start()
        {
            if (!DebugInfo.InEditMode)
                return;
            if (!Layers.TryGetValue(Name, out var registered))
                DebugLog.Error(this, "Host lifecycle layer = " + Name);
            else if (!ReferenceEquals(registered, this))
                DebugLog.Error(this, "Already exists layer = " + Name);
        }
    }
}

using System.Collections;

namespace Lanternmoth.Engine;

public partial class GameLauncher
{
    /// <summary>Base of every manager: registered by name while it lives, loaded, started, updated, stopped and destroyed by the launcher.</summary>
    public abstract class AbstractManager : GameBehaviour
    {
        const string Sender = nameof(AbstractManager);

        bool isStart;

        /// <summary>Every registered manager by name, shared by all launchers; a name registered again keeps the last.</summary>
        public static OrderedDictionary<string, AbstractManager> Managers => Handlers.Managers;

        public static event Action<AbstractManager>? awakeManager { add => Platform.Loop.EventField.Add(ref Handlers.awakeManager, value); remove => Platform.Loop.EventField.Remove(ref Handlers.awakeManager, value); }
        public static event Action<AbstractManager>? loadManager { add => Platform.Loop.EventField.Add(ref Handlers.loadManager, value); remove => Platform.Loop.EventField.Remove(ref Handlers.loadManager, value); }
        public static event Action<AbstractManager>? startManager { add => Platform.Loop.EventField.Add(ref Handlers.startManager, value); remove => Platform.Loop.EventField.Remove(ref Handlers.startManager, value); }
        public static event Action<AbstractManager>? updateManager { add => Platform.Loop.EventField.Add(ref Handlers.updateManager, value); remove => Platform.Loop.EventField.Remove(ref Handlers.updateManager, value); }
        public static event Action<AbstractManager>? stopManager { add => Platform.Loop.EventField.Add(ref Handlers.stopManager, value); remove => Platform.Loop.EventField.Remove(ref Handlers.stopManager, value); }
        public static event Action<AbstractManager>? destroyManager { add => Platform.Loop.EventField.Add(ref Handlers.destroyManager, value); remove => Platform.Loop.EventField.Remove(ref Handlers.destroyManager, value); }

        static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

        /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
        private sealed class StaticEvents
        {
            public Action<AbstractManager>? awakeManager;
            public Action<AbstractManager>? loadManager;
            public Action<AbstractManager>? startManager;
            public Action<AbstractManager>? updateManager;
            public Action<AbstractManager>? stopManager;
            public Action<AbstractManager>? destroyManager;

            public readonly OrderedDictionary<string, AbstractManager> Managers = new(StringComparer.Ordinal);
        }

        /// <summary>True between <see cref="StartManager"/> and <see cref="StopManager"/>.</summary>
        public virtual bool IsStart => isStart;

        /// <summary>The registry name: the short name of the run-time type.</summary>
        public new virtual string Name => GetType().Name;

        /// <summary>What the launcher files under <see cref="Name"/>.</summary>
        public virtual AbstractManager Instance => this;

        public virtual void AwakeManager()
        {
            Managers[Name] = Instance;
            Handlers.awakeManager?.Invoke(this);
        }

        /// <summary>Waits one frame. Managers that load something do their work first and end by running the base.</summary>
        public virtual IEnumerator LoadManager()
        {
            yield return null;
            Handlers.loadManager?.Invoke(this);
        }

        public virtual void StartManager()
        {
            isStart = true;
            Handlers.startManager?.Invoke(this);
        }

        public virtual void UpdateManager() => Handlers.updateManager?.Invoke(this);

        public virtual void StopManager()
        {
            isStart = false;
            Handlers.stopManager?.Invoke(this);
        }

        public virtual void DestroyManager()
        {
            Managers.Remove(Name);
            Handlers.destroyManager?.Invoke(this);
        }

        /// <summary>
        /// The manager registered under the short name of <paramref name="type"/>; else, with a warning, the first
        /// registered key that names a type deriving from it. True only when the manager found is alive.
        /// </summary>
        public static bool TryManager(Type type, out AbstractManager? manager) =>
            NamedLookup.TryFind(Managers, type, Sender, out manager);

        /// <summary>As the lookup by type; a manager found that is not a <typeparamref name="T"/> raises.</summary>
        public static bool TryManager<T>(out T? manager) where T : class =>
            NamedLookup.TryFind<AbstractManager, T>(Managers, Sender, out manager);

        /// <summary>The running manager that is a <typeparamref name="T"/>, or null.</summary>
        public static T? Manager<T>() where T : class => TryManager<T>(out var manager) ? manager : null;

        protected override void Start()
        {
            if (!DebugInfo.InEditMode)
                return;
            if (!Managers.TryGetValue(Name, out var registered))
                DebugLog.Error(this, "Host lifecycle manager = " + Name);
            else if (!ReferenceEquals(registered, Instance))
                DebugLog.Error(this, "Already exists manager = " + Name);
        }
    }
}

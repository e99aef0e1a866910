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

        public static event Action<AbstractManager>? awakeManager { add => Handlers.awakeManager.Add(value); remove => Handlers.awakeManager.Remove(value); }
        public static event Action<AbstractManager>? loadManager { add => Handlers.loadManager.Add(value); remove => Handlers.loadManager.Remove(value); }
        public static event Action<AbstractManager>? startManager { add => Handlers.startManager.Add(value); remove => Handlers.startManager.Remove(value); }
        public static event Action<AbstractManager>? updateManager { add => Handlers.updateManager.Add(value); remove => Handlers.updateManager.Remove(value); }
        public static event Action<AbstractManager>? stopManager { add => Handlers.stopManager.Add(value); remove => Handlers.stopManager.Remove(value); }
        public static event Action<AbstractManager>? destroyManager { add => Handlers.destroyManager.Add(value); remove => Handlers.destroyManager.Remove(value); }

        static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

        /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
        private sealed class StaticEvents
        {
            public readonly HandlerList<Action<AbstractManager>> awakeManager = new();
            public readonly HandlerList<Action<AbstractManager>> loadManager = new();
            public readonly HandlerList<Action<AbstractManager>> startManager = new();
            public readonly HandlerList<Action<AbstractManager>> updateManager = new();
            public readonly HandlerList<Action<AbstractManager>> stopManager = new();
            public readonly HandlerList<Action<AbstractManager>> destroyManager = new();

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
            Handlers.awakeManager.Raise(this);
        }

        /// <summary>Waits one frame. Managers that load something do their work first and end by running the base.</summary>
        public virtual IEnumerator LoadManager()
        {
            yield return null;
            Handlers.loadManager.Raise(this);
        }

        public virtual void StartManager()
        {
            isStart = true;
            Handlers.startManager.Raise(this);
        }

        public virtual void UpdateManager() => Handlers.updateManager.Raise(this);

        public virtual void StopManager()
        {
            isStart = false;
            Handlers.stopManager.Raise(this);
        }

        public virtual void DestroyManager()
        {
            Managers.Remove(Name);
            Handlers.destroyManager.Raise(this);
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

using Platform.Assets;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// An addressable object template. Its key is a resource key, so every template built under
/// <c>[Template(key)]</c> is addressable; loads and instantiations complete in a later frame.
/// </summary>
[Serializable]
public sealed class TemplateAddress
{
    public string key = string.Empty;

    public TemplateAddress()
    {
    }

    public TemplateAddress(string key) => this.key = key ?? string.Empty;

    /// <summary>The text identifier of the template.</summary>
    public string RuntimeKey => key;

    /// <summary>Starts loading the template.</summary>
    public Handle LoadAssetAsync() => new(Resources.LoadAsync<SceneObject>(key), false);

    /// <summary>Loads the template when needed and clones it at the scene root, in a later frame.</summary>
    public Handle InstantiateAsync() => new(Resources.LoadAsync<SceneObject>(key), true);

    /// <summary>Gives back an instance this reference made.</summary>
    public static void ReleaseInstance(SceneObject? instance) => instance.ExtDestroy();

    /// <summary>
    /// Gives back the loaded template. Templates stay cached by the asset system, so the handle only becomes
    /// invalid and a later load starts anew.
    /// </summary>
    public static void ReleaseAsset(Handle? handle) => handle?.Release();

    public override string ToString() => key;

    /// <summary>A load or instantiation in progress; a routine that yields it resumes once it is done.</summary>
    public sealed class Handle : CustomYieldInstruction
    {
        SceneObject? result;
        bool done;
        bool released;

        internal Handle(ResourceRequest request, bool instantiate) =>
            request.Completed += _ =>
            {
                var template = released ? null : request.Asset as SceneObject;
                result = instantiate ? template.ExtInstantiate(null) : template;
                done = true;
            };

        /// <summary>Whether the handle still stands for its load: true from the start until released.</summary>
        public bool IsValid => !released;

        public bool IsDone => done;

        /// <summary>The template (a load) or the new instance (an instantiation); none until done or when nothing loaded.</summary>
        public SceneObject? Result => result;

        public override bool KeepWaiting => !done;

        internal void Release()
        {
            released = true;
            result = null;
        }
    }
}

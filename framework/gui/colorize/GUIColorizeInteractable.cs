using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Switches its colourizers between two states as an interactable component's flag changes.</summary>
public class GUIColorizeInteractable : GUIBehaviour, IStaticInitialize
{
    public static readonly ColorizeIdentity InteractableActive = new("InteractableActive");
    public static readonly ColorizeIdentity InteractableInactive = new("InteractableInactive");
    public static readonly ColorizeIdentity UninteractableActive = new("UninteractableActive");
    public static readonly ColorizeIdentity UninteractableInactive = new("UninteractableInactive");

    public GUIInteractable? interactable;
    public ColorizeIdentity? stateInteractEnabled = InteractableActive;
    public ColorizeIdentity? stateInteractDisabled = UninteractableActive;
    public List<GUIColorizeAbstract> colorize = [];

    GUIInteractable? cachedInteractable;
    // Made once, so switching on and off allocates no handler.
    Action? changeState;

    /// <summary>The authored interactable, else the one on this object.</summary>
    public GUIInteractable? Interactable
    {
        get
        {
            if (!cachedInteractable.IsAlive())
                cachedInteractable = interactable.IsAlive() ? interactable : GetComponent<GUIInteractable>();
            return cachedInteractable;
        }
    }

    /// <summary>Asks every colourizer, last to first, for the state of the current flag.</summary>
    public void ChangeState()
    {
        if (Interactable is not { } source)
            return;
        var state = source.Interact ? stateInteractEnabled : stateInteractDisabled;
        for (var i = colorize.Count - 1; i >= 0; i--)
            colorize[i]?.UpdateState(state);
    }

    protected override void Awake()
    {
        _ = Interactable;
        ChangeState();
    }

    protected override void OnEnable()
    {
        if (Interactable is { } source)
            source.OnStateChange += changeState ??= ChangeState;
        ChangeState();
    }

    protected override void OnDisable()
    {
        if (cachedInteractable.IsAlive())
            cachedInteractable.OnStateChange -= changeState;
    }
}

using System.Collections;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// The start-up object of the logo scene: loads the interface scene, then after a real-time delay the game scene,
/// waits for the global singletons and unloads the logo scene.
/// </summary>
public class LogoLauncher : GameBehaviour
{
    public SceneMode sceneUI = new();

    /// <summary>Seconds of real time between the two loads.</summary>
    public float delay;

    public SceneMode sceneGame = new();
    public List<GlobalAbstract.GlobalIdentity?> wait = [];
    public SceneMode sceneLogo = new();

    /// <summary>Whether the sequence writes its "Yield" lines: outside the editor.</summary>
    public static bool IsLog => !DebugInfo.InEditMode;

    protected override void Awake() => LauncherLog.Lifecycle(this, "Awake");

    protected override void Start()
    {
        LauncherLog.Lifecycle(this, "Start");
        StartCoroutine(LogoRequest());
    }

    IEnumerator LogoRequest()
    {
        Yield("frame");
        yield return Wait.EndOfFrame;

        Yield(sceneUI.NameScene.Name);
        yield return sceneUI.Load();

        Yield("frame");
        yield return Wait.EndOfFrame;

        var pause = Wait.ForSecondsRealtime(delay);
        Yield(pause.ToString());
        yield return pause;

        Yield(sceneGame.NameScene.Name);
        yield return sceneGame.Load();

        Yield(LauncherLog.WaitText(wait));
        yield return GlobalAbstract.WaitRequest(wait);

        // The unload takes this launcher with its scene, so it runs on the routine host and is not waited for.
        Yield(sceneLogo.NameScene.Name);
        AsyncGlobal.StartCoroutine(sceneLogo.Unload());
    }

    void Yield(string what)
    {
        if (IsLog)
            LauncherLog.Yield(this, what);
    }
}

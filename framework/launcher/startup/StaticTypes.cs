/*
 * Holds the names of the types that start-up walks to run their static initialisation, as strings
 * grouped by source and code module. The static constructor fills the table through Extend, first
 * the "Static" rows and then the "Dynamic" ones, before any outside call to Extend can add its
 * own. Later rows therefore land behind the built-in ones of the same source and module. Since the
 * order of insertion is the order of the walk, moving a row can change which type is initialised
 * first.
 */
namespace Lanternmoth.Engine;

/// <summary>The ordered table of self-registering types, by source, then code module, then full type name.</summary>
public static class StaticTypes
{
    /// <summary>
    /// The source names are keys of Sources and are compared with case, so "static" would open a
    /// third source. Reading one of these constants does not fill the table, because the compiler
    /// copies its value into the caller; the first use of Sources or Extend does.
    /// </summary>
    public const string SourceStatic = "Static";
    public const string SourceDynamic = "Dynamic";

    /// <summary>
    /// The module is given apart from the type name because a namespace does not tell it: the
    /// proxies of the Lanternmoth.Third namespace are listed under Game.
    /// </summary>
    const string Runtime = "Lanternmoth.Runtime";
    const string Game = "Durnavell";

    /// <summary>Source name to code-module name to full type names; insertion order is walk order at every level.</summary>
    public static OrderedDictionary<string, OrderedDictionary<string, List<string>>> Sources { get; } = new();

    // Every "Static" row recurs under "Dynamic": the walk initialises a type once and only repeats its line.
    static StaticTypes()
    {
        // Names follow the form of reflection's full names: "+" joins a nested type to the type
        // around it, as in "EventUser+Variables", and "`1" marks a generic type with one type
        // parameter, so GlobalClass and GlobalClass`1 are two types with a row each. They are
        // plain strings that the compiler does not check, so renaming or moving a type, or
        // changing its module, means changing its rows by hand, here and under "Dynamic".
        // Callbacks that types register with StaticRuntime run in the order they were enrolled,
        // which is how the row order can reach beyond this table.
        Extend(SourceStatic,
        [
            (Runtime, "Lanternmoth.Engine.AsyncGlobal"),
            (Runtime, "Lanternmoth.Engine.AudioGlobal"),
            (Runtime, "Lanternmoth.Engine.DatabaseGlobal"),
            (Runtime, "Lanternmoth.Engine.DateGlobal"),
            (Runtime, "Lanternmoth.Engine.DebugGlobal"),
            (Runtime, "Lanternmoth.Engine.EventGlobal"),
            (Runtime, "Lanternmoth.Engine.GlobalBehaviour"),
            (Runtime, "Lanternmoth.Engine.GlobalBehaviour`1"),
            (Runtime, "Lanternmoth.Engine.GlobalClass"),
            (Runtime, "Lanternmoth.Engine.GlobalClass`1"),
            (Runtime, "Lanternmoth.Engine.GlobalResource"),
            (Runtime, "Lanternmoth.Engine.GlobalResource`1"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeAbstract"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeBehaviour"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeGroup"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeImage"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeText"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeInteractable"),
            (Runtime, "Lanternmoth.Engine.JsonClass`1"),
            (Runtime, "Lanternmoth.Engine.LocaleGlobal"),
            (Runtime, "Lanternmoth.Engine.LocationGlobal"),
            (Runtime, "Lanternmoth.Engine.PoolGlobal"),
            (Runtime, "Lanternmoth.Engine.PushGlobal"),
            (Runtime, "Lanternmoth.Engine.PushGlobalAndroid"),
            (Runtime, "Lanternmoth.Engine.PushGlobalDesktop"),
            (Runtime, "Lanternmoth.Engine.QualityGlobal"),
            (Runtime, "Lanternmoth.Engine.ServiceAbstract"),
            (Runtime, "Lanternmoth.Engine.ServiceAbstract`1"),
            (Runtime, "Lanternmoth.Engine.ServiceApplication"),
            (Runtime, "Lanternmoth.Engine.ServiceConfig"),
            (Runtime, "Lanternmoth.Engine.ServiceFacebook"),
            (Runtime, "Lanternmoth.Engine.ServiceGlobal"),
            (Runtime, "Lanternmoth.Engine.SheetGlobal"),
            (Runtime, "Lanternmoth.Engine.TouchGlobal"),
            (Runtime, "Lanternmoth.Engine.EventUser+Variables"),
            (Runtime, "Lanternmoth.Engine.LayoutRebuilderExtension+LayoutRebuilderMark"),
            (Runtime, "Lanternmoth.Engine.MaskUtilitiesExtension+MaskUtilitiesMark"),
            (Runtime, "Lanternmoth.Engine.RichTextExtension+RichTextExtensionUpdate"),
        ]);
        // The Game rows stand first, so that module is walked before Runtime within this source.
        // Types already listed under "Static" have been met by then, whatever their place here:
        // DatabaseGlobal stands below CameraEffect in this list, yet it is reached earlier through
        // its "Static" row. A type listed only here, such as CameraEffect or ServiceProfile, waits
        // until the whole "Static" source is done. The same short name may occur in both modules,
        // as AnalyticsManager does, because the full names differ.
        Extend(SourceDynamic,
        [
            (Game, "DataProfile"),
            (Game, "DataProfileBank"),
            (Game, "DataProfileDaily"),
            (Game, "DataProfileGoal"),
            (Game, "DataProfileLevel"),
            (Game, "DataProfileProductTile"),
            (Game, "DataProfileShop"),
            (Game, "DataProfileTile"),
            (Game, "AnalyticsManager"),
            (Game, "TutorialBlockDurnavell"),
            (Game, "AudioSettings"),
            (Game, "GUISettings"),
            (Game, "AdjustManager+AdjustDurnavell"),
            (Game, "AmplitudeManager+AmplitudeDurnavell"),
            (Game, "ApplovinManager+ApplovinDrunavell"),
            (Game, "ByteBrewManager+ByteBrewDurnavell"),
            (Game, "Lanternmoth.Third.AdjustManager+AdjustProxy"),
            (Game, "Lanternmoth.Third.AmplitudeManager+AmplitudeProxy"),
            (Game, "Lanternmoth.Third.ApplovinManager+ApplovinProxy"),
            (Game, "Lanternmoth.Third.ByteBrewManager+ByteBrewProxy"),
            (Runtime, "ServiceAdvertisement"),
            (Runtime, "Lanternmoth.Engine.AsyncGlobal"),
            (Runtime, "Lanternmoth.Engine.AudioGlobal"),
            (Runtime, "Lanternmoth.Engine.CameraEffect"),
            (Runtime, "Lanternmoth.Engine.CameraEffectCompute"),
            (Runtime, "Lanternmoth.Engine.CameraEffectDualBlur"),
            (Runtime, "Lanternmoth.Engine.CameraEffectKawaseBlur"),
            (Runtime, "Lanternmoth.Engine.CameraEffectMaterial"),
            (Runtime, "Lanternmoth.Engine.DatabaseGlobal"),
            (Runtime, "Lanternmoth.Engine.DateGlobal"),
            (Runtime, "Lanternmoth.Engine.DebugGlobal"),
            (Runtime, "Lanternmoth.Engine.DeviceGlobal"),
            (Runtime, "Lanternmoth.Engine.EventGlobal"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeAbstract"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeBehaviour"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeGroup"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeImage"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeText"),
            (Runtime, "Lanternmoth.Engine.GUIColorizeInteractable"),
            (Runtime, "Lanternmoth.Engine.GlobalBehaviour"),
            (Runtime, "Lanternmoth.Engine.GlobalBehaviour`1"),
            (Runtime, "Lanternmoth.Engine.GlobalClass"),
            (Runtime, "Lanternmoth.Engine.GlobalClass`1"),
            (Runtime, "Lanternmoth.Engine.GlobalResource"),
            (Runtime, "Lanternmoth.Engine.GlobalResource`1"),
            (Runtime, "Lanternmoth.Engine.JsonClass`1"),
            (Runtime, "Lanternmoth.Engine.JsonBigValue"),
            (Runtime, "Lanternmoth.Engine.JsonBool"),
            (Runtime, "Lanternmoth.Engine.JsonDateTime"),
            (Runtime, "Lanternmoth.Engine.JsonDouble"),
            (Runtime, "Lanternmoth.Engine.JsonFloat"),
            (Runtime, "Lanternmoth.Engine.JsonInt"),
            (Runtime, "Lanternmoth.Engine.JsonLong"),
            (Runtime, "Lanternmoth.Engine.JsonMoneyValue"),
            (Runtime, "Lanternmoth.Engine.JsonString"),
            (Runtime, "Lanternmoth.Engine.JsonTimeSpan"),
            (Runtime, "Lanternmoth.Engine.JsonTimeTable"),
            (Runtime, "Lanternmoth.Engine.JsonVector2"),
            (Runtime, "Lanternmoth.Engine.JsonVector2Int"),
            (Runtime, "Lanternmoth.Engine.JsonVector3"),
            (Runtime, "Lanternmoth.Engine.JsonVector3Int"),
            (Runtime, "Lanternmoth.Engine.JsonVector4"),
            (Runtime, "Lanternmoth.Engine.LocaleGlobal"),
            (Runtime, "Lanternmoth.Engine.LocationGlobal"),
            (Runtime, "Lanternmoth.Engine.AnalyticsManager"),
            (Runtime, "Lanternmoth.Engine.IInterfaceProxy`1"),
            (Runtime, "Lanternmoth.Engine.PoolGlobal"),
            (Runtime, "Lanternmoth.Engine.PushGlobal"),
            (Runtime, "Lanternmoth.Engine.PushGlobalAndroid"),
            (Runtime, "Lanternmoth.Engine.PushGlobalDesktop"),
            (Runtime, "Lanternmoth.Engine.QualityGlobal"),
            (Runtime, "Lanternmoth.Engine.ServiceApplication"),
            (Runtime, "Lanternmoth.Engine.ServiceAuthenticate"),
            (Runtime, "Lanternmoth.Engine.ServiceCategory"),
            (Runtime, "Lanternmoth.Engine.ServiceConfig"),
            (Runtime, "Lanternmoth.Engine.ServiceDatabase"),
            (Runtime, "Lanternmoth.Engine.ServiceDeeplink"),
            (Runtime, "Lanternmoth.Engine.ServiceFacebook"),
            (Runtime, "Lanternmoth.Engine.ServiceLeaderboard"),
            (Runtime, "Lanternmoth.Engine.ServiceMessaging"),
            (Runtime, "Lanternmoth.Engine.ServiceProfile"),
            (Runtime, "Lanternmoth.Engine.ServiceAbstract"),
            (Runtime, "Lanternmoth.Engine.ServiceAbstract`1"),
            (Runtime, "Lanternmoth.Engine.ServiceGlobal"),
            (Runtime, "Lanternmoth.Engine.SheetGlobal"),
            (Runtime, "Lanternmoth.Engine.TouchGlobal"),
            (Runtime, "Lanternmoth.Engine.TutorialBlock"),
            (Runtime, "Lanternmoth.Engine.TutorialBlock`1"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockAnimation"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockCamera"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockCheckpoint"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockElements"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockGUI"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockScroll"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockShade"),
            (Runtime, "Lanternmoth.Engine.TutorialBlockWait"),
            (Runtime, "Lanternmoth.Engine.EventProgress+Variables"),
            (Runtime, "Lanternmoth.Engine.EventUser+Variables"),
            (Runtime, "Lanternmoth.Engine.LayoutRebuilderExtension+LayoutRebuilderMark"),
            (Runtime, "Lanternmoth.Engine.MaskUtilitiesExtension+MaskUtilitiesMark"),
            (Runtime, "Lanternmoth.Engine.RichTextExtension+RichTextExtensionUpdate"),
            (Runtime, "Lanternmoth.Engine.JsonTest+JsonTestAttribute"),
            (Runtime, "Lanternmoth.Engine.JsonTest+JsonTestAttribute2"),
            (Runtime, "Lanternmoth.Engine.ModeUtils+DataCategory"),
            (Runtime, "Lanternmoth.Engine.ModeUtils+DataModeGame"),
            (Runtime, "Lanternmoth.Engine.ModeUtils+DataModeVersion"),
            (Runtime, "Lanternmoth.Engine.ModeUtils+DataModeValue"),
        ]);
    }

    /// <summary>Appends rows of (code module, full type name) to a source; false when anything in it fails.</summary>
    public static bool Extend(string source, (string module, string type)[] rows)
    {
        // A failure is reported by the result alone, and nothing is rolled back: if the third of
        // five rows has a null module, the first two stay in the table, the last two are never
        // read, and the answer is false. A caller that tries again with the same rows would add
        // the first two twice. The collections are plain ones without a lock, so a call must not
        // overlap another call or a walk over Sources.
        try
        {
            // A null source throws here, before anything has been added.
            if (!Sources.TryGetValue(source, out var modules))
            {
                modules = new OrderedDictionary<string, List<string>>();
                // The source joins the table before its rows are read, so an empty array still
                // leaves an empty source behind and answers true.
                Sources.Add(source, modules);
            }
            foreach (var (module, type) in rows)
            {
                // A module keeps the place its first row gave it. Adding a Game row to "Dynamic"
                // later puts the type at the end of the Game list, still ahead of all Runtime
                // rows; adding one to "Static", which has no Game module yet, opens that module
                // behind Runtime.
                if (!modules.TryGetValue(module, out var types))
                {
                    types = [];
                    modules.Add(module, types);
                }
                // Neither duplicates nor unknown names are looked for: a repeated row is stored
                // again, and a true result says that the rows were stored, not that the types
                // exist.
                types.Add(type);
            }
            return true;
        }
        catch (Exception)
        {
            // The exception is dropped without a log line, so the caller has to check the result
            // to notice a failed extension.
            return false;
        }
    }
}

namespace Lanternmoth.Engine;

// Stands in for the engine's log sink and application facts until the platform services land.
static class EngineSink
{
    public static bool IsBatchMode => Environment.GetCommandLineArgs().Contains("--batchmode");

    public static bool IsDebugMode => Environment.GetCommandLineArgs().Contains("--debug");

    public static bool IsWebPlayer => false;

    public static void Info(string line, object? context) => Console.Error.WriteLine(line);

    public static void Warning(string line, object? context) => Console.Error.WriteLine(line);

    public static void Error(string line, object? context) => Console.Error.WriteLine(line);

    public static object? AsContext(object? context) => null;

    public static bool PrefBool(string key) => false;
}

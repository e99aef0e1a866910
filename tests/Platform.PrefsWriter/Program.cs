using Platform.App;
using Platform.Notifications;
using Platform.Storage;

// A child process for the preference store tests:
//   set DIR key=value...   stores string values and saves
//   get DIR key...         prints each value on its own line
//   loop DIR               saves ever larger generations until killed, printing each one once it is on disk
//   device DIR             prints the device's unique identifier
//   region DIR             pins the invariant culture, as the program does, then prints the device's region
//   notify DIR title secs  schedules a local notification that many seconds ahead and prints its id
//   deliver DIR            prints the title of each local notification due now, delivering it
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: set|get|loop|device|region|notify|deliver DIR ...");
    return 2;
}
Application.PersistentDataPath = args[1];
switch (args[0])
{
    case "set":
        foreach (var pair in args.Skip(2))
        {
            var split = pair.IndexOf('=');
            PlayerPrefs.SetString(pair[..split], pair[(split + 1)..]);
        }
        return PlayerPrefs.Save() ? 0 : 1;
    case "get":
        foreach (var key in args.Skip(2))
            Console.WriteLine(PlayerPrefs.GetString(key, "<absent>"));
        return 0;
    case "loop":
        for (var generation = 1; ; generation++)
        {
            PlayerPrefs.SetInt("generation", generation);
            PlayerPrefs.SetString("payload", Generation.Payload(generation));
            PlayerPrefs.Save();
            Console.WriteLine(generation);
            Console.Out.Flush();
        }
    case "device":
        Console.WriteLine(Device.UniqueIdentifier);
        return 0;
    case "region":
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine(Device.CurrentRegion().TwoLetterISORegionName);
        return 0;
    case "notify":
        var store = LocalNotificationStore.Open(args[1], static () => DateTime.UtcNow);
        Console.WriteLine(store.Schedule(args[2], "body", "source", DateTime.UtcNow.AddSeconds(double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture))));
        return 0;
    case "deliver":
        foreach (var notification in LocalNotificationStore.Open(args[1], static () => DateTime.UtcNow).DeliverDue())
            Console.WriteLine(notification.Title);
        return 0;
    default:
        return 2;
}

/// <summary>A payload large enough that a save takes a while, derived from the generation so a reader can check it.</summary>
public static class Generation
{
    public static string Payload(int generation) => string.Create(200_000, generation, static (span, g) =>
    {
        for (var i = 0; i < span.Length; i++)
            span[i] = (char)('a' + (i + g) % 26);
    });
}

using Platform.App;
using Platform.Storage;

namespace StoreWriter;

/// <summary>
/// Writes to a file store without pause until it is killed; the store tests kill it at random
/// moments. Prints "ready", then the counter after every write that returned.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreWriter <folder>");
            return 2;
        }

        Log.ToConsole = false;
        var store = new FileKeyValueStore(args[0]);
        var counter = store.GetInt("counter");
        var output = Console.Out;
        output.WriteLine("ready");
        output.Flush();
        while (true)
        {
            counter++;

            // Values of changing length, so a torn write would show as broken text.
            store.SetString("text", new string('x', counter % 997));
            store.SetInt("counter", counter);
            output.WriteLine(counter);
            output.Flush();
        }
    }
}

using Glazeloft.Platform.Storage;

namespace Glazeloft.SaveLoop;

/// <summary>
/// Saves preferences as fast as it can until it is killed, for the durability test. Save n
/// stores n under the key "k{n % 10}", so any complete file tells exactly which save it holds:
/// its largest value, with every other key at the save before it that used that key. It takes
/// up where the file says it was, and prints "saved n" after each save.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Glazeloft.SaveLoop PREFERENCES-FILE");
            return 2;
        }
        var store = new PreferenceStore(args[0]);
        int n = store.Snapshot().Values.DefaultIfEmpty(0).Max();
        var output = Console.Out;
        while (true)
        {
            n++;
            store.SetInt("k" + n % 10, n);
            output.WriteLine("saved " + n);
            output.Flush();
        }
    }
}

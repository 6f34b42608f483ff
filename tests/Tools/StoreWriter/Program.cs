using Engine;

// Usage: StoreWriter DATA_DIR FIRST_INDEX
// Writes "k<i>" = i, "s<i>" = "v<i>" and "last" = i for i = FIRST_INDEX, FIRST_INDEX + 1, … and prints i once all
// three writes have returned (each is committed by then). The parent kills it at an arbitrary moment.
if (args.Length != 2 || !int.TryParse(args[1], out int first))
{
    Console.Error.WriteLine("usage: StoreWriter DATA_DIR FIRST_INDEX");
    return 2;
}
using var host = new HeadlessHost(new RuntimeOptions { DataDir = args[0], StateDir = args[0], LogToConsole = false });
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
stdout.WriteLine("ready");
for (int i = first; i < first + 1_000_000; i++)
{
    Settings.SetInt("k" + i, i);
    Settings.SetString("s" + i, "v" + i);
    Settings.SetInt("last", i);
    stdout.WriteLine(i);
}
return 0;

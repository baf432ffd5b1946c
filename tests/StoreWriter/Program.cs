using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;
using MarbleGarden.StoreWriter;

// Saves the store in a tight loop, printing each save's number once it is complete, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter <data-dir>");
    return 2;
}

var log = new EngineLog();
var store = new FileKeyValueStore(args[0], log);
foreach (var line in log.Captured)
    Console.Error.WriteLine($"{line.Level}: {line.Message}");

var seq = store.GetInt(SaveContent.SequenceKey);
Console.WriteLine($"ready {seq}");
while (true)
{
    seq++;
    SaveContent.Write(store, seq);
    if (!store.TrySave())
    {
        Console.Error.WriteLine($"save {seq} failed");
        return 1;
    }
    Console.WriteLine(seq);
}

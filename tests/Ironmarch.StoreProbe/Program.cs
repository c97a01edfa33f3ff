using Ironmarch.Engine;

// Holds the data folder as the game does, opens the store in it, sets KEY to VALUE (and COUNT numbered keys before
// it), says "set" and waits to be killed: the engine tests use it to prove that a killed process keeps what it had
// set and leaves the folder free.
if (args.Length != 4 || !int.TryParse(args[3], out var count))
{
    Console.Error.WriteLine("usage: Ironmarch.StoreProbe DIR KEY VALUE COUNT");
    return 2;
}

Directory.CreateDirectory(args[0]);
using var folderLock = DataFolderLock.Acquire(args[0]);
var store = new SqliteStore(args[0]);
for (var i = 0; i < count; i++)
    store.SetInt($"n{i}", i);
store.SetString(args[1], args[2]);
Console.WriteLine("set");
Console.Out.Flush();
// The probe exists to be killed while it waits here.
#pragma warning disable RS0030
Thread.Sleep(Timeout.InfiniteTimeSpan);
#pragma warning restore RS0030
return 0;

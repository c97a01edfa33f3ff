using System.Diagnostics;
using Ironmarch.Engine;

namespace Ironmarch.Bench;

/// <summary>Saves of a player record (about 3 KB of JSON) into a fresh store on disk, as the game saves after every change.</summary>
public sealed class StoreBench : IBench
{
    public string Name => "store";

    public void Run(bool quick)
    {
        var saves = quick ? 20 : 500;
        var folder = Directory.CreateTempSubdirectory("ironmarch-bench-store-").FullName;
        try
        {
            var record = "{\"playerGridDatas\":[" + string.Join(",", Enumerable.Range(0, 49).Select(i => $"{{\"col\":{i % 7},\"row\":{i / 7},\"squadId\":100,\"level\":2,\"opened\":true}}")) + "],\"coin\":";
            // As the program opens it: the record fully synchronous, the counter not.
            using var store = new SqliteStore(folder, fullSyncKeys: ["playerData"]);
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < saves; i++)
            {
                store.SetString("playerData", record + i + "}");
                store.SetInt("<#BUY_SOLDIER_TIMES_KEY#>", i);
            }
            sw.Stop();
            Console.WriteLine($"{saves} saves of a {record.Length + 4}-character record and a counter: {sw.Elapsed.TotalMilliseconds * 1000 / saves:F0} µs per save");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

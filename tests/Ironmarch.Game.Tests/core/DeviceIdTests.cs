/*
 * Checks that the identifiers made by GameUtils and DeviceUtils are created once per key-value
 * store and then read back from it. Tests close a JsonFileStore and reopen its file to imitate a
 * restart, and use a second or cleared store to imitate a new installation.
 */
using DovraGames.Utils;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Core;

public sealed class DeviceIdTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder. The stores are
    /// closed inside the test, before Dispose deletes the folder they write to.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironmarch-store-" + Guid.NewGuid().ToString("N"));

    public DeviceIdTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_installation_id_survives_reopening_the_store()
    {
        var file = Path.Combine(_dir, "a.json");
        string first;
        using (var store = new JsonFileStore(file))
        {
            first = GameUtils.GetUDID(store);
            Assert.Equal(first, GameUtils.GetUDID(store));
        }
        using (var reopened = new JsonFileStore(file))
            Assert.Equal(first, GameUtils.GetUDID(reopened));
        // A lower-case GUID of 36 characters, a hyphen and 13 digits: 50 characters in all.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}-[0-9]{13}$", first);
    }

    [Fact]
    public void Each_installation_gets_its_own_id_and_a_cleared_store_a_new_one()
    {
        using var a = new JsonFileStore(Path.Combine(_dir, "a.json"));
        using var b = new JsonFileStore(Path.Combine(_dir, "b.json"));
        var idA = GameUtils.GetUDID(a);
        Assert.NotEqual(idA, GameUtils.GetUDID(b));
        // Clearing the store removes the saved id, so the next call has to make a new one.
        a.DeleteAll();
        Assert.NotEqual(idA, GameUtils.GetUDID(a));
    }

    [Fact]
    public void Device_ids_are_random_hex_kept_per_store()
    {
        var file = Path.Combine(_dir, "d.json");
        string idfa, udid;
        using (var store = new JsonFileStore(file))
        {
            idfa = DeviceUtils.getDeviceIdfa(store);
            udid = DeviceUtils.getDeviceUDID(store);
        }
        using (var reopened = new JsonFileStore(file))
        {
            Assert.Equal(idfa, DeviceUtils.getDeviceIdfa(reopened));
            Assert.Equal(udid, DeviceUtils.getDeviceUDID(reopened));
        }
        Assert.Matches("^[0-9a-f]{16}$", idfa);
        Assert.Matches("^[0-9a-f]{32}$", udid);
        // An empty store on the same machine gives another value, so the id depends on the store
        // and not on the hardware.
        Assert.NotEqual(idfa, DeviceUtils.getDeviceIdfa(new MemoryStore()));
    }
}

/*
 * Checks that the in-memory store separates current values from those of the last Save, which it
 * exposes through Flushed together with a count of saves.
 */
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Engine.Tests.Storage;

public class MemoryKeyValueStoreTests
{
    [Fact]
    public void FlushedShowsTheValuesOfTheLastSaveOnly()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("DisableBgm", 1);
        Assert.Empty(store.Flushed);

        store.Save();
        store.SetInt("DisableBgm", 0);
        store.SetString("UserId", "u1");

        Assert.Equal(1, store.SaveCount);
        // Flushed must not follow later writes: the new 0 and the UserId stay out until the next
        // Save.
        Assert.Equal(new Dictionary<string, object> { ["DisableBgm"] = 1 }, store.Flushed);
        Assert.Equal(0, store.GetInt("DisableBgm"));

        store.DeleteKey("DisableBgm");
        store.Save();

        Assert.Equal(2, store.SaveCount);
        Assert.Equal(new Dictionary<string, object> { ["UserId"] = "u1" }, store.Flushed);
    }
}

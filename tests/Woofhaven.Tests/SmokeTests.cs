/*
 * Checks that the memory store remembers a value's type: an integer read as a float or a string
 * gives the caller's default, and the integer itself survives those reads.
 */
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests;

public class MemoryStoreTests
{
    [Fact]
    public void Value_read_with_another_type_answers_the_default()
    {
        using var store = new MemoryKeyValueStore();
        store.SetInt("k", 5);
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(5, store.GetInt("k", 0));
    }
}

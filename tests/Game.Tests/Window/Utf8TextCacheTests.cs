/*
 * Checks a cache of nul-terminated UTF-8 bytes for strings: Get hands out the bytes, and EndFrame
 * drops the texts not asked for since the EndFrame before it. The tests call the two in turn, as a
 * drawing loop would.
 */
using System.Text;
using Engine.Raylib;

namespace Game.Tests.Window;

public sealed class Utf8TextCacheTests
{
    /// <summary>
    /// Reads up to the first zero byte; with no terminator IndexOf gives -1 and GetString throws,
    /// which fails the test.
    /// </summary>
    private static string Decode(byte[] bytes) => Encoding.UTF8.GetString(bytes, 0, Array.IndexOf(bytes, (byte)0));

    [Theory]
    [InlineData("")]
    [InlineData("× 1 250 €")]
    [InlineData("Level ★★☆ — “done” …")]
    public void Texts_come_out_as_nul_terminated_utf8(string text)
        => Assert.Equal(text, Decode(new Utf8TextCache().Get(text)));

    [Fact]
    public void A_text_drawn_again_keeps_its_bytes_and_one_left_out_for_a_frame_lets_them_go()
    {
        var cache = new Utf8TextCache();
        var label = "Shop";
        var bytes = cache.Get(label);
        cache.EndFrame();
        Assert.Same(bytes, cache.Get(label));
        // The same characters in another string are another text: strings are matched by reference.
        var copy = new string(label.AsSpan());
        Assert.NotSame(bytes, cache.Get(copy));
        cache.EndFrame();
        Assert.Equal(2, cache.Count);

        cache.EndFrame(); // neither was drawn in this frame
        Assert.Equal(0, cache.Count);
        Assert.Equal("Shop", Decode(cache.Get(label)));
    }

    [Fact]
    public void A_counter_with_a_new_string_every_frame_reuses_the_same_buffers()
    {
        var cache = new Utf8TextCache();
        var numbers = Enumerable.Range(0, 200).Select(i => "× " + (1000 + i)).ToArray();
        // Ten warm-up frames let first-use allocations happen before measuring; the strings are
        // built earlier for the same reason.
        for (var i = 0; i < 10; i++)
        {
            cache.Get(numbers[i]);
            cache.EndFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        byte[] last = [];
        for (var i = 10; i < numbers.Length; i++)
        {
            last = cache.Get(numbers[i]);
            cache.EndFrame();
        }

        // One allocation on this thread in the 190 measured frames is enough to fail this.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(numbers[^1], Decode(last));
        Assert.Equal(1, cache.Count);
    }
}

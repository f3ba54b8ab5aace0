using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// The drawing library wants text as NUL-terminated UTF-8. Texts drawn again keep their bytes, looked up by string
/// reference (a text layout hands out the same strings until its text changes); bytes not used during a frame go
/// back to a free list at its end, so a counter that makes a new string every frame reuses the same buffers.
/// </summary>
internal sealed class Utf8TextCache
{
    private const int MinBucketBytes = 16;

    private readonly Dictionary<string, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _unused = new();
    private readonly List<Stack<byte[]>> _free = new(); // by size: 16, 32, 64, … bytes
    private int _frame;

    private struct Entry
    {
        public byte[] Bytes;
        public int Frame;
    }

    /// <summary>Entries kept for the texts drawn in the current and the previous frame.</summary>
    public int Count => _entries.Count;

    /// <summary>The text's characters as UTF-8 followed by a NUL byte (the array may be longer).</summary>
    public byte[] Get(string text)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, text, out var exists);
        if (!exists)
        {
            var bytes = Rent(Encoding.UTF8.GetMaxByteCount(text.Length) + 1);
            var length = Encoding.UTF8.GetBytes(text, bytes);
            bytes[length] = 0;
            entry.Bytes = bytes;
        }

        entry.Frame = _frame;
        return entry.Bytes;
    }

    /// <summary>Ends a frame: the bytes of texts that were not drawn in it are kept for reuse.</summary>
    public void EndFrame()
    {
        foreach (var (text, entry) in _entries)
        {
            if (entry.Frame != _frame)
                _unused.Add(text);
        }

        foreach (var text in _unused)
        {
            if (_entries.Remove(text, out var entry))
                Return(entry.Bytes);
        }

        _unused.Clear();
        _frame++;
    }

    private byte[] Rent(int size)
    {
        var bucket = Bucket(size);
        if (bucket < _free.Count && _free[bucket].TryPop(out var bytes))
            return bytes;
        return new byte[MinBucketBytes << bucket];
    }

    private void Return(byte[] bytes)
    {
        var bucket = Bucket(bytes.Length);
        while (_free.Count <= bucket)
            _free.Add(new Stack<byte[]>());
        _free[bucket].Push(bytes);
    }

    private static int Bucket(int size)
    {
        var bucket = 0;
        while (MinBucketBytes << bucket < size)
            bucket++;
        return bucket;
    }
}

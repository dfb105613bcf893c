using System.Runtime.InteropServices;
using Glidebound.Desktop.Hosting;

namespace Glidebound.Desktop.Tests;

/// <summary>
/// The window's native heap gives memory back: a large block let go returns to the system at once, and
/// the heap's free pages can be handed back. Without it a long session grows by the driver's old buffers.
/// Measured on the process's resident memory; the blocks are large so other threads' noise stays small.
/// </summary>
[Collection("Scene")]
public sealed class NativeHeapTests
{
    const int Mb = 1024 * 1024;

    [GlibcFact]
    public void A_large_block_let_go_returns_to_the_system_even_after_a_bigger_one_was()
    {
        Assert.True(NativeHeap.Tune());
        // Left alone, freeing this one would teach the allocator to keep blocks up to its size in the heap.
        Free(Touched(8 * Mb));
        var blocks = new List<nint>();
        var pins = new List<nint>();
        for (int i = 0; i < 48; i++)
        {
            blocks.Add(Touched(Mb));
            // Small blocks between the big ones keep them from merging into the heap's end.
            pins.Add(Touched(64));
        }
        long before = ProcessMemory.ResidentBytes();
        foreach (var b in blocks) Free(b);
        long after = ProcessMemory.ResidentBytes();
        foreach (var p in pins) Free(p);

        Assert.True(before - after > 24L * Mb, $"resident memory went from {before / Mb} MB to {after / Mb} MB");
    }

    [GlibcFact]
    public void Trimming_hands_back_the_free_pages_inside_the_heap()
    {
        NativeHeap.Tune();
        var blocks = new List<nint>();
        var pins = new List<nint>();
        // Under the threshold these live in the heap; a block kept after every hundred leaves the
        // freed ones as holes below it, which the heap keeps.
        int size = NativeHeap.MmapThreshold - 4096;
        for (int i = 0; i < 400; i++)
        {
            blocks.Add(Touched(size));
            if (i % 100 == 99) pins.Add(Touched(size));
        }
        foreach (var b in blocks) Free(b);
        long before = ProcessMemory.ResidentBytes();
        NativeHeap.Trim();
        long after = ProcessMemory.ResidentBytes();
        foreach (var p in pins) Free(p);

        Assert.True(before - after > 20L * Mb, $"resident memory went from {before / Mb} MB to {after / Mb} MB");
    }

    static readonly byte[] Ones = Enumerable.Repeat((byte)1, 8 * Mb).ToArray();

    static nint Touched(int bytes)
    {
        var p = Marshal.AllocHGlobal(bytes);
        Marshal.Copy(Ones, 0, p, bytes);
        return p;
    }

    static void Free(nint p) => Marshal.FreeHGlobal(p);
}

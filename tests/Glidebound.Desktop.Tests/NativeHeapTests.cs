using System.Runtime.InteropServices;
using Glidebound.Desktop.Hosting;

namespace Glidebound.Desktop.Tests;

/// <summary>
/// The window's native heap hands its free pages back; without it a long session keeps the pages of the
/// driver's old buffers. Measured on the process's resident memory, with enough blocks that other
/// threads' noise stays small.
/// </summary>
[Collection("Scene")]
public sealed class NativeHeapTests
{
    const int Mb = 1024 * 1024;

    [GlibcFact]
    public void Trimming_hands_back_the_free_pages_inside_the_heap()
    {
        var blocks = new List<nint>();
        var pins = new List<nint>();
        // Blocks this small live in the heap; one kept after every hundred leaves the freed ones as holes
        // below it, which the heap keeps.
        const int size = 120 * 1024;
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

    static readonly byte[] Ones = Enumerable.Repeat((byte)1, Mb).ToArray();

    static nint Touched(int bytes)
    {
        var p = Marshal.AllocHGlobal(bytes);
        Marshal.Copy(Ones, 0, p, bytes);
        return p;
    }

    static void Free(nint p) => Marshal.FreeHGlobal(p);
}

using System.Runtime.InteropServices;
using Trovalin.Hosting;

namespace Trovalin.Tests;

public sealed class NativeHeapTests
{
    const int Big = 4 << 20, Picture = 1 << 20;

    // glibc would otherwise raise its mapping size to the 4 MB block freed first, and carve the 1 MB picture that
    // follows from the heap, where its pages stay resident after it is freed.
    [Fact]
    public unsafe void A_big_block_freed_first_does_not_send_the_next_picture_into_the_heap()
    {
        if (NativeHeap.Usage() is null) Assert.Skip("not glibc");
        NativeHeap.KeepBigBlocksMapped();
        NativeMemory.Free(NativeMemory.Alloc(Big));

        long before = NativeHeap.Usage()!.Mapped;
        void* picture = NativeMemory.Alloc(Picture);
        long during = NativeHeap.Usage()!.Mapped;
        NativeMemory.Free(picture);
        long after = NativeHeap.Usage()!.Mapped;

        Assert.True(during - before >= Picture, $"mapped {before} → {during}: the picture came from the heap");
        Assert.True(during - after >= Picture, $"mapped {during} → {after}: the picture's mapping stayed");
    }
}

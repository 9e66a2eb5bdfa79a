using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop.Tests;

public class RasteriserHeapTests
{
    [Fact]
    public void The_heap_thresholds_are_taken_on_linux_and_left_alone_elsewhere()
    {
        // A wrong library or entry name would leave the heap as it was without a word: the answer shows it.
        Assert.Equal(OperatingSystem.IsLinux(), RasteriserHeap.Keep());
    }
}

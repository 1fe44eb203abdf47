/*
 * Checks that DataFolderLock.TryTake hands a folder to one holder at a time, and that its out flag
 * tells a folder already held from one that can't be made, since both give null.
 */
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class DataFolderLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_let_go()
    {
        using var dir = new TempFolder();
        string folder = dir.File("data"); // not there yet: taking it makes it

        var first = DataFolderLock.TryTake(folder, out bool firstRefused);
        Assert.NotNull(first);
        Assert.False(firstRefused);
        Assert.True(Directory.Exists(folder));

        Assert.Null(DataFolderLock.TryTake(folder, out bool secondRefused));
        Assert.True(secondRefused);

        first!.Dispose();
        using var again = DataFolderLock.TryTake(folder, out bool againRefused);
        Assert.NotNull(again);
        Assert.False(againRefused);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_reported_as_held()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("a-file");
        File.WriteAllText(blocker, "x");
        // The parent is a plain file, so no folder can be made under it. Null must come with
        // refused false, or a caller would blame another holder.
        Assert.Null(DataFolderLock.TryTake(Path.Combine(blocker, "data"), out bool refused));
        Assert.False(refused);
    }
}

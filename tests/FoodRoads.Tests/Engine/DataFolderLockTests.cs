/*
 * Takes the lock on a data folder and checks when a second taker gets null, when it gets the lock
 * and when it gets an exception. xUnit builds a new instance per test, so each works in a
 * temporary folder of its own, made in the constructor and deleted in Dispose.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_held_folder_cannot_be_taken_again_until_it_is_let_go()
    {
        using (var first = DataFolderLock.TryAcquire(_folder))
        {
            Assert.NotNull(first);
            Assert.Equal(Path.Combine(_folder, DataFolderLock.FileName), first!.FilePath);
            // A second open file of the lock, as a second game would have, even from this process.
            Assert.Null(DataFolderLock.TryAcquire(_folder));
            // Asked twice, because a refused attempt must not loosen the lock already held.
            Assert.Null(DataFolderLock.TryAcquire(_folder));
        }
        using var next = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(next);
        Assert.True(File.Exists(Path.Combine(_folder, DataFolderLock.FileName)), "The lock file stays: removing it would let two games lock two files.");
    }

    [Fact]
    public void A_folder_where_the_lock_file_cannot_be_made_throws_rather_than_counting_as_held()
    {
        // A plain file stands where the folder should be, so no lock file can be made inside it.
        var notAFolder = Path.Combine(_folder, "plain.txt");
        File.WriteAllText(notAFolder, "x");
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(notAFolder));
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(Path.Combine(_folder, "missing")));
    }
}

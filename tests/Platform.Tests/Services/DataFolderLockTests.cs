using Tembrix.Platform.Services;
using Tembrix.Platform.Tests.ChildProcess;
using Tembrix.Tests.Shared;

namespace Tembrix.Platform.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_folder_held_by_another_process_is_in_use_and_free_again_once_that_process_is_killed()
    {
        using RunningProcess holder = Child.Start("hold-data-folder", _temp.Path);
        holder.WaitForLine("lock Held", Bound);

        using (DataFolderLock second = DataFolderLock.Acquire(_temp.Path))
        {
            Assert.Equal(DataFolderLockState.InUse, second.State);
            Assert.False(second.IsHeld);
            Assert.Equal(holder.Id, second.HolderProcessId);
        }

        // No clean exit: the system must drop the lock of a process that dies.
        holder.Signal(9);
        holder.WaitForExit(Bound);
        using DataFolderLock after = DataFolderLock.Acquire(_temp.Path);
        Assert.Equal(DataFolderLockState.Held, after.State);
        Assert.Equal(Environment.ProcessId, after.HolderProcessId);
    }

    [Fact]
    public void Disposing_releases_the_folder_for_the_next_copy()
    {
        using (DataFolderLock first = DataFolderLock.Acquire(_temp.Path))
        {
            Assert.True(first.IsHeld);
            using DataFolderLock meanwhile = DataFolderLock.Acquire(_temp.Path);
            Assert.Equal(DataFolderLockState.InUse, meanwhile.State);
        }

        using DataFolderLock next = DataFolderLock.Acquire(_temp.Path);
        Assert.Equal(DataFolderLockState.Held, next.State);
    }

    [Fact]
    public void A_file_where_the_folder_should_be_makes_the_lock_unavailable_not_an_exception()
    {
        string blocked = _temp.File("data");
        File.WriteAllText(blocked, "not a folder");

        using DataFolderLock result = DataFolderLock.Acquire(blocked);

        Assert.Equal(DataFolderLockState.Unavailable, result.State);
        Assert.False(result.IsHeld);
        Assert.False(string.IsNullOrEmpty(result.Problem));
    }
}

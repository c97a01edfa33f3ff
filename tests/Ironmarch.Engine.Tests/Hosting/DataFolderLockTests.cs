namespace Ironmarch.Engine.Tests.Hosting;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_hold_on_a_held_folder_is_refused_naming_the_folder_until_the_first_lets_go()
    {
        var first = DataFolderLock.Acquire(_folder.Path);
        var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder.Path));
        Assert.Contains(_folder.Path, e.Message);
        Assert.Equal(_folder.Path, e.Folder);
        first.Dispose();
        using var again = DataFolderLock.Acquire(_folder.Path);
        Assert.Equal(_folder.Path, again.Folder);
    }

    [Fact]
    public void Two_folders_are_held_apart()
    {
        using var other = new TempFolder();
        using var a = DataFolderLock.Acquire(_folder.Path);
        using var b = DataFolderLock.Acquire(other.Path);
        Assert.True(File.Exists(Path.Combine(_folder.Path, DataFolderLock.FILE_NAME)));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_is_named_as_such()
    {
        using var readOnly = new Storage.ReadOnlyPath(_folder.Path);
        var e = Assert.Throws<StoreUnusableException>(() => DataFolderLock.Acquire(_folder.Path));
        Assert.Contains("read-only", e.Message);
        Assert.Contains(_folder.Path, e.Message);
    }
}

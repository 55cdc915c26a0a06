using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Media;

public sealed class FolderGalleryTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly MemoryLogSink _log = new();
    private readonly Queue<Action> _mainThread = new();
    private readonly List<(bool Ok, string Path)> _saved = [];
    private readonly ScriptedFilePicker _picker;

    public FolderGalleryTests()
    {
        _picker = new ScriptedFilePicker(_mainThread.Enqueue);
    }

    private FolderGallery Gallery(MediaPermission permission = MediaPermission.Granted)
    {
        var log = new GameLog();
        log.AddSink(_log);
        // The save's background work runs at once here, so each test sees its outcome without waiting.
        return new FolderGallery(_root.Path, permission, _picker, log, _mainThread.Enqueue, work => work());
    }

    private void RunMainThread()
    {
        while (_mainThread.TryDequeue(out Action? work)) work();
    }

    private static Texture Screen(byte shade)
    {
        var t = new Texture("screen", 6, 4, TextureFormat.Rgb24);
        Array.Fill(t.Pixels, shade);
        return t;
    }

    private string Album => Path.Combine(_root.Path, "GalleryTest");

    [Fact]
    public void SavingTheSameNameAgainKeepsEveryFileUnderAGalleryStyleName()
    {
        FolderGallery gallery = Gallery();
        for (byte shade = 10; shade <= 30; shade += 10)
            Assert.Equal(MediaPermission.Granted, gallery.SaveImage(Screen(shade), "GalleryTest", "Image.png", (ok, p) => _saved.Add((ok, p))));
        Assert.Empty(_saved); // the handler waits for the main thread
        RunMainThread();

        string[] expected = ["Image (1).png", "Image (2).png", "Image.png"];
        Assert.Equal(expected, Directory.GetFiles(Album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([(true, Path.Combine(Album, "Image.png")), (true, Path.Combine(Album, "Image (1).png")), (true, Path.Combine(Album, "Image (2).png"))], _saved);
        // Each file holds its own image: nothing was overwritten.
        Assert.Equal(10, PngCodec.Load(Path.Combine(Album, "Image.png")).Pixels[0]);
        Assert.Equal(30, PngCodec.Load(Path.Combine(Album, "Image (2).png")).Pixels[0]);
    }

    [Fact]
    public void TheImageIsTakenBeforeTheCallReturns()
    {
        var pending = new List<Action>();
        var log = new GameLog();
        var gallery = new FolderGallery(_root.Path, MediaPermission.Granted, _picker, log, _mainThread.Enqueue, pending.Add);
        Texture screen = Screen(77);
        gallery.SaveImage(screen, "GalleryTest", "Image.png", (ok, p) => _saved.Add((ok, p)));
        // The caller destroys and reuses its texture at once.
        screen.Release();
        Array.Fill(screen.Pixels, (byte)0);
        pending.ForEach(work => work());
        RunMainThread();

        Assert.True(_saved.Single().Ok);
        Assert.Equal(77, PngCodec.Load(_saved.Single().Path).Pixels[0]);
    }

    [Fact]
    public void QuittingWaitsForTheSavesStillBeingWritten()
    {
        var log = new GameLog();
        // Real pool threads, as on the desktop.
        var gallery = new FolderGallery(_root.Path, MediaPermission.Granted, _picker, log, _mainThread.Enqueue);
        for (int i = 0; i < 3; i++) gallery.SaveImage(new Texture("big", 1080, 2340, TextureFormat.Rgb24), "GalleryTest", "Image.png", (ok, p) => _saved.Add((ok, p)));

        Assert.True(gallery.WaitForSaves(TimeSpan.FromSeconds(30)));
        Assert.Equal(3, Directory.GetFiles(Album, "Image*.png").Length);
        Assert.Empty(Directory.GetFiles(Album, "*.tmp"));
    }

    [Fact]
    public void SavesClaimingNamesAtTheSameTimeEachKeepTheirOwnFile()
    {
        // Many at once on real threads: a check before a rename lets two of them pass for one name.
        const int Saves = 48;
        Directory.CreateDirectory(Album);
        string[] staged = Enumerable.Range(0, Saves).Select(i =>
        {
            string file = Path.Combine(Album, $".staged-{i}.tmp");
            File.WriteAllText(file, $"shot {i}");
            return file;
        }).ToArray();
        using var start = new Barrier(Saves);

        var claimed = new string[Saves];
        var failures = new Exception?[Saves];
        Thread[] threads = Enumerable.Range(0, Saves).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                claimed[i] = AlbumNames.Claim(staged[i], Album, "Image.png", 1000);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(30)));
        Assert.All(failures, Assert.Null);

        Assert.Equal(Saves, claimed.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(Enumerable.Range(0, Saves).Select(i => $"shot {i}").Order(StringComparer.Ordinal),
            Directory.GetFiles(Album, "Image*.png").Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(Album, "*.tmp"));
    }

    [Fact]
    public void NoTemporaryFileIsLeftBehindAndAnExistingFileIsUntouched()
    {
        Directory.CreateDirectory(Album);
        File.WriteAllText(Path.Combine(Album, "Image.png"), "the player's own file");
        Gallery().SaveImage(Screen(5), "GalleryTest", "Image.png", (ok, p) => _saved.Add((ok, p)));
        RunMainThread();

        Assert.Equal("the player's own file", File.ReadAllText(Path.Combine(Album, "Image.png")));
        Assert.Equal(["Image (1).png", "Image.png"], Directory.GetFileSystemEntries(Album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string, string> Unwritable() => new()
    {
        { "a file where the album folder should be", "file-in-place", "GalleryTest" },
        { "a root that cannot hold folders", "/proc/tembrix-gallery", "GalleryTest" },
        { "an album name that leaves the gallery", "", "../outside" },
        { "a format it does not write", "", "jpeg" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AGalleryThatCannotBeWrittenReportsFailureWithThePathAndWritesNothing(string what, string root, string album)
    {
        string galleryRoot = root switch
        {
            "" => _root.Path,
            "file-in-place" => _root.Path,
            _ => root,
        };
        if (root == "file-in-place") File.WriteAllText(Path.Combine(_root.Path, "GalleryTest"), "not a folder");
        var log = new GameLog();
        log.AddSink(_log);
        var gallery = new FolderGallery(galleryRoot, MediaPermission.Granted, _picker, log, _mainThread.Enqueue, work => work());
        string fileName = album == "jpeg" ? "Image.jpg" : "Image.png";
        string albumName = album == "jpeg" ? "GalleryTest" : album;

        gallery.SaveImage(Screen(1), albumName, fileName, (ok, p) => _saved.Add((ok, p)));
        RunMainThread();

        (bool ok, string path) = Assert.Single(_saved);
        Assert.False(ok, what);
        Assert.Equal(Path.Combine(Path.GetFullPath(galleryRoot), albumName, fileName), path);
        Assert.Equal(1, _log.CountOf(LogLevel.Warning));
        Assert.False(File.Exists(Path.Combine(_root.Path, "outside", "Image.png")));
        if (root == "file-in-place") Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root.Path, "GalleryTest")));
        Assert.Empty(Directory.GetFiles(_root.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(MediaPermission.Denied)]
    [InlineData(MediaPermission.ShouldAsk)]
    public void WithoutPermissionNothingIsSavedNorPickedAndNoHandlerRuns(MediaPermission permission)
    {
        FolderGallery gallery = Gallery(permission);
        _picker.Reply = "/some/file.png";
        int handled = 0;
        Assert.Equal(permission, gallery.SaveImage(Screen(1), "GalleryTest", "Image.png", (_, _) => handled++));
        Assert.Equal(permission, gallery.PickImage(_ => handled++, "Select a PNG image", "image/png"));
        Assert.Equal(permission, gallery.PickVideo(_ => handled++, "Select a video", "video/*"));
        Assert.Equal(permission, gallery.PickMedia(_ => handled++, MediaKind.Image | MediaKind.Video, "Select an image or video"));
        RunMainThread();

        Assert.Equal(0, handled);
        Assert.Empty(_picker.Requests);
        Assert.False(Directory.Exists(Album));
    }

    [Fact]
    public void PickersPassTheirTitleAndTypesAndAnswerOnTheMainThread()
    {
        FolderGallery gallery = Gallery();
        var answers = new List<string?>();
        _picker.Reply = "/pictures/a.png";
        gallery.PickImage(answers.Add, "Select a PNG image", "image/png");
        _picker.Reply = null;
        gallery.PickVideo(answers.Add, "Select a video", "video/*");
        _picker.Reply = "";
        gallery.PickMedia(answers.Add, MediaKind.Image | MediaKind.Video, "Select an image or video");
        Assert.Empty(answers);
        RunMainThread();

        // An empty answer is a cancel, as some choosers give it.
        Assert.Equal(["/pictures/a.png", null, null], answers);
        Assert.Equal(["Select a PNG image", "Select a video", "Select an image or video"], _picker.Requests.Select(r => r.Title));
        Assert.Equal(["png"], _picker.Requests[0].Filters[0].Extensions);
        Assert.Contains("mp4", _picker.Requests[1].Filters[0].Extensions);
        Assert.Contains("png", _picker.Requests[2].Filters[0].Extensions);
        Assert.Contains("webm", _picker.Requests[2].Filters[0].Extensions);
        Assert.All(_picker.Requests, r => Assert.Equal(MediaFilters.AllFiles, r.Filters[^1]));
    }

    [Theory]
    [InlineData(null, MediaPermission.Granted, 0)]
    [InlineData("granted", MediaPermission.Granted, 0)]
    [InlineData("Denied", MediaPermission.Denied, 0)]
    [InlineData(" should-ask ", MediaPermission.ShouldAsk, 0)]
    [InlineData("yes please", MediaPermission.Denied, 1)]
    public void ThePermissionSettingIsReadStrictly(string? setting, MediaPermission expected, int warnings)
    {
        var log = new GameLog();
        log.AddSink(_log);
        Assert.Equal(expected, FolderGallery.ParsePermission(setting, log));
        Assert.Equal(warnings, _log.CountOf(LogLevel.Warning));
    }

    [Theory]
    [InlineData("cancel", null)]
    [InlineData("CANCEL", null)]
    [InlineData("", null)]
    [InlineData(" /home/p/a.png ", "/home/p/a.png")]
    public void ThePickerReplySettingIsAPathOrACancel(string setting, string? expected) =>
        Assert.Equal(expected, ScriptedFilePicker.ParseReply(setting));

    [Fact]
    public void LoadingAFileThatVanishedIsNothingAndOneWarning()
    {
        string path = _root.File("picked.png");
        File.WriteAllBytes(path, MediaFiles.Png(8, 8));
        File.Delete(path);
        Assert.Null(Gallery().LoadImage(path, 512));
        Assert.Equal(1, _log.CountOf(LogLevel.Warning));
        Assert.Contains(path, _log.ToString());
    }

    public void Dispose() => _root.Dispose();
}

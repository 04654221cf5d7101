/*
 * Checks choosing a picture and loading it. The picker runs as a scene system and gets its path
 * from a desktop dialog, an on-screen prompt or a dropped file; fakes stand in for the first two,
 * so a test decides when and what they answer. Each choice must call back once, with a full path
 * or with null, whichever source answers first. The later tests write real image files and check
 * scaling, header reading and refusal of unsuitable files, and the last checks how the dialog
 * program is found and called.
 */
using System.Runtime.Versioning;
using Raylib_cs;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public sealed class PicturePickerTests : IDisposable
{
    private readonly HeadlessHost host = FreshHost.New();
    private readonly TempDirectory dir = new();

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// The extension in the name selects the file format. The image lies in native memory, so it is
    /// released even if the export check fails.
    /// </summary>
    private string WritePicture(string name, int width, int height)
    {
        var path = dir.File(name);
        var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color(200, 40, 40, 255));
        try { Assert.True(Raylib.ExportImage(image, path)); }
        finally { Raylib.UnloadImage(image); }
        return path;
    }

    [Fact]
    public void Dialog_AnswerArrivesOnMainThreadAsFullPath()
    {
        var path = WritePicture("kuva.png", 4, 4);
        var picker = host.Scene.AddSystem(new PicturePicker(new FakeDialog(_ => Task.FromResult<string?>(path)), null));
        int main = Environment.CurrentManagedThreadId;
        (string? Path, int Thread)? answer = null;

        // Records the thread along with the path, because the dialog's task may finish elsewhere
        // while the callback must run on the thread that steps frames.
        picker.Pick(p => answer = (p, Environment.CurrentManagedThreadId));
        // The answer crosses threads, so the number of frames it takes is not fixed.
        FrameDriver.StepUntil(host, () => answer != null);
        Assert.Equal((Path.GetFullPath(path), main), answer!.Value);
        Assert.False(picker.IsPicking);
    }

    [Fact]
    public void Prompt_IsUsedWithoutADialog_AndAMissingFileAnswersNull()
    {
        var prompt = new FakePrompt();
        var picker = host.Scene.AddSystem(new PicturePicker(null, prompt));
        // Starts with a text so that an answer of null differs from no answer at all.
        string? answer = "unset";
        picker.Pick(p => answer = p);
        Assert.True(picker.IsPicking);

        prompt.Answer!(dir.File("nope.png"));
        host.AdvanceFrame();
        Assert.Null(answer);
    }

    [Fact]
    public void DroppedFile_AnswersTheOpenChoice_AndLateDialogAnswerIsIgnored()
    {
        var dropped = WritePicture("dropped.png", 4, 4);
        // Leaves the dialog open until the test sets a result, which here happens after the drop.
        var slow = new TaskCompletionSource<string?>();
        var picker = host.Scene.AddSystem(new PicturePicker(new FakeDialog(_ => slow.Task), null));
        var answers = new List<string?>();
        picker.Pick(answers.Add);

        picker.AcceptDroppedFile(dropped);
        slow.SetResult(WritePicture("late.png", 4, 4));
        // Gives the late answer several frames to come through; the list would then hold two
        // paths.
        host.AdvanceFrames(3);
        Assert.Equal([Path.GetFullPath(dropped)], answers);
    }

    [Fact]
    public void SecondPickWhileOpen_IsAnsweredNull_AndCancelEndsTheFirst()
    {
        var prompt = new FakePrompt();
        var picker = host.Scene.AddSystem(new PicturePicker(null, prompt));
        var first = new List<string?>();
        var second = new List<string?>();
        picker.Pick(first.Add);
        picker.Pick(second.Add);
        // The refused second choice gets its null after a frame, while Cancel below answers the
        // first within the call itself.
        host.AdvanceFrame();
        Assert.Equal([null], second);

        picker.Cancel();
        Assert.Equal([null], first);
        prompt.Answer!(WritePicture("after.png", 4, 4)); // the prompt answering after cancel changes nothing
        host.AdvanceFrame();
        Assert.Equal([null], first);
    }

    [Fact]
    public async Task HostDisposal_ClosesAnOpenDialog()
    {
        var cancelled = new TaskCompletionSource();
        var picker = host.Scene.AddSystem(new PicturePicker(new FakeDialog(async token =>
        {
            // The fake dialog finishes only when its token is cancelled, so the wait below proves
            // that disposing the host cancels it. Register runs its callback at once if the token
            // is already cancelled, so a late start is covered too.
            using var _ = token.Register(() => cancelled.TrySetResult());
            await cancelled.Task.ConfigureAwait(false);
            return null;
        }), null));
        picker.Pick(_ => { });
        host.Dispose();
        await cancelled.Task.WaitAsync(TimeSpan.FromSeconds(30)); // the dialog task starts on the pool
        Assert.False(picker.IsPicking);
    }

    /// <summary>
    /// The longer side is limited to 1024 and the other follows in proportion: 300 x 1024 / 4000 =
    /// 76.8, rounded to 77. A picture within the limit keeps its size.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1024, 512)]
    [InlineData(300, 4000, 77, 1024)]
    [InlineData(800, 600, 800, 600)]
    public void LoadImage_ScalesBigPicturesDown(int width, int height, int expectedWidth, int expectedHeight)
    {
        var path = WritePicture("big.png", width, height);
        var image = PictureLoader.LoadImage(path);
        Assert.NotNull(image);
        try { Assert.Equal((expectedWidth, expectedHeight), (image.Value.Width, image.Value.Height)); }
        finally { Raylib.UnloadImage(image.Value); }
    }

    [Fact]
    public void LoadImage_OfSomethingElse_IsNull()
    {
        // The name promises a PNG but the content is text; this and a missing file both give null,
        // not an exception.
        var path = dir.File("notes.png");
        File.WriteAllText(path, "not a picture");
        Assert.Null(PictureLoader.LoadImage(path));
        Assert.Null(PictureLoader.LoadImage(dir.File("missing.png")));
    }

    [Theory]
    [InlineData("size.png")]
    [InlineData("size.jpg")]
    [InlineData("size.bmp")]
    [InlineData("size.qoi")]
    public void Header_TellsTheSizeWithoutDecoding(string name)
    {
        // Unequal, odd sides show up a swapped width and height or a rounded size.
        var path = WritePicture(name, 37, 21);
        Assert.True(PictureHeader.TryReadSize(path, out int width, out int height));
        Assert.Equal((37, 21), (width, height));
    }

    [Fact]
    public void LoadImage_RefusesAPictureTooLargeToDecode_BeforeDecodingIt()
    {
        // A PNG whose header declares 16000 x 16000 pixels: decoded in full it would take a gigabyte.
        var path = WritePicture("huge.png", 4, 4);
        var bytes = File.ReadAllBytes(path);
        // In a PNG the width is at byte 16 and the height at byte 20, after the 8-byte signature
        // and the length and type of the first chunk, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 16000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 16000);
        File.WriteAllBytes(path, bytes);
        var logged = new List<string>();
        using var sink = Varko.Engine.Core.Log.AddSink((_, l) => logged.Add(l));

        Assert.Null(PictureLoader.LoadImage(path));
        // The altered header no longer matches its checksum, so null alone could have another
        // cause; the logged size shows that the pixel count was the reason.
        Assert.Contains(logged, l => l.Contains("16000 x 16000") && l.Contains("megapixels"));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void DesktopDialog_PassesArgumentsSeparately()
    {
        Skip.If(OperatingSystem.IsWindows(), "the desktop dialog is a Unix program");
        var bin = Path.Combine(dir.Path, "bin");
        Directory.CreateDirectory(bin);
        var tool = Path.Combine(bin, "zenity");
        // An empty file with the execute bit is enough, because the test only looks the program up
        // and never starts it.
        File.WriteAllText(tool, "");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var dialog = DesktopFileDialog.Find(bin);
        Assert.NotNull(dialog);
        // The title contains shell characters. It must stay one entry in the argument list, with
        // no shell started that could read the part after the semicolon as a command.
        var start = dialog.BuildStartInfo("Pick; rm -rf ~");
        Assert.False(start.UseShellExecute);
        Assert.Equal(tool, start.FileName);
        Assert.Contains("--title=Pick; rm -rf ~", start.ArgumentList);
        // This folder was never created, so there is no program to find and the result is null.
        Assert.Null(DesktopFileDialog.Find(Path.Combine(dir.Path, "empty")));
    }

    private sealed class FakeDialog(Func<CancellationToken, Task<string?>> choose) : IFileDialog
    {
        public Task<string?> ChooseImageAsync(string title, CancellationToken cancellation) => choose(cancellation);
    }

    /// <summary>
    /// Keeps the callback instead of answering, so a test can answer when it likes, even after the
    /// choice was cancelled.
    /// </summary>
    private sealed class FakePrompt : IPathPrompt
    {
        public Action<string?>? Answer;

        public void Ask(string title, Action<string?> answered) => Answer = answered;
    }
}

/*
 * Runs a content store against a real folder in the temp directory, covering lookup by path,
 * refusal of bad paths, and assets registered in code. The constructor writes the files and the
 * tests read them back through the store, whose warnings go to a log they can inspect. Each test
 * has its own folder, which Dispose deletes.
 */
using Engine.Content;
using Engine.Diagnostics;

namespace Engine.Tests.Content;

public sealed class ContentStoreTests : IDisposable
{
    /// <summary>
    /// Process, thread and a random name keep test runs going on at the same time out of each
    /// other's folders.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "content-test-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId + "-" + Path.GetRandomFileName());
    private readonly string content;
    private readonly Log log = new();
    private readonly ContentStore store;

    public ContentStoreTests()
    {
        content = Path.Combine(dir, "Content");
        Directory.CreateDirectory(Path.Combine(content, "Config"));
        File.WriteAllText(Path.Combine(content, "Config", "Foo.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(content, "Config", "Notes.txt"), "notes");
        File.WriteAllText(Path.Combine(content, "Config", "raw.dat"), "raw");
        // This file lies beside the content root, so a path such as ../secret has a real target
        // and would find it if the refusal failed.
        File.WriteAllText(Path.Combine(dir, "secret.txt"), "outside the folder");
        store = new ContentStore(content) { Log = log };
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A .json or .txt extension may be left out of the path and is dropped from the asset's name;
    /// raw.dat keeps its extension in both.
    /// </summary>
    [Theory]
    [InlineData("Config/Foo", "Foo", "{\"a\":1}")]
    [InlineData("Config/Foo.json", "Foo", "{\"a\":1}")]
    [InlineData("Config/Notes", "Notes", "notes")]
    [InlineData("Config/raw.dat", "raw.dat", "raw")]
    public void Finds_text_by_path_with_or_without_extension(string path, string name, string text)
    {
        var asset = store.LoadText(path);
        Assert.NotNull(asset);
        Assert.Equal(name, asset.Name);
        // messages about the asset name where it was read from
        Assert.Equal(path, asset.Path);
        Assert.Equal(text, asset.Text);
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(store.LoadBytes(path)!));
        Assert.True(store.Exists(path));
    }

    [Fact]
    public void A_missing_asset_answers_null()
    {
        Assert.Null(store.LoadText("Config/Nope"));
        // Config exists but is a folder, which counts as missing and does not throw.
        Assert.Null(store.LoadBytes("Config"));
        Assert.False(store.Exists("Config/Nope"));
        // A store without a folder answers null as well.
        Assert.Null(new ContentStore(null).LoadText("Config/Foo"));
        // A plain miss logs no warning, unlike a refused path.
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// The check goes by the form of the path and not by where it leads: Config//Foo and
    /// ./Config/Foo would stay inside the folder and are refused all the same.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Config/../../secret")]
    [InlineData("..")]
    [InlineData("Config\\Foo")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/secret")]
    [InlineData("Config//Foo")]
    [InlineData("./Config/Foo")]
    [InlineData("")]
    public void Paths_that_could_leave_the_folder_are_refused_with_a_warning(string path)
    {
        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadBytes(path));
        Assert.False(store.Exists(path));
        Assert.Null(store.Load<TextAsset>(path));
        Assert.True(log.Contains(LogLevel.Warning, "refused"));
        // Loading answers null for such a path, while registering under it throws.
        Assert.Throws<ArgumentException>(() => store.Register(path, "x"));
    }

    [Fact]
    public void Registered_assets_win_over_files_and_typed_ones_load_by_type()
    {
        // The file is loaded once before anything is registered, so the later check also shows
        // that an earlier load does not hide the registered text.
        Assert.Equal("{\"a\":1}", store.LoadText("Config/Foo")!.Text);
        store.Register("Config/Foo", "registered");
        store.Register("Data/blob", new byte[] { 1, 2, 3 });
        // Uri serves here as a class that is neither text nor bytes, to be found again by its
        // type.
        var picture = new Uri("file:///stand-in");
        store.Register("Pictures/Logo", picture);

        Assert.Equal("registered", store.LoadText("Config/Foo")!.Text);
        Assert.Equal(new byte[] { 1, 2, 3 }, store.LoadBytes("Data/blob"));
        Assert.Same(picture, store.Load<Uri>("Pictures/Logo"));
        // The path is known but holds text, so asking for another type gives null and not a cast
        // error.
        Assert.Null(store.Load<Uri>("Config/Foo"));
        Assert.Null(store.Load<Uri>("Pictures/Missing"));
        Assert.Equal("registered", store.Load<TextAsset>("Config/Foo")!.Text);

        // callers get their own copy of the bytes
        store.LoadBytes("Data/blob")![0] = 9;
        // The first byte was set to 9 in the array handed out before; a new load must still read
        // 1.
        Assert.Equal(1, store.LoadBytes("Data/blob")![0]);
    }
}

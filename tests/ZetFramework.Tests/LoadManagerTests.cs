/*
 * Tests LoadManager on resources registered in memory: loading by path, by folder and name, and
 * copying a template under a parent. A sink on the engine log collects the lines, so each failure
 * can be matched with its exact error text.
 */
using Platform.Engine;

namespace ZetFramework.Tests;

public sealed class LoadManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(LogLevel level, string line)> _lines = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added; otherwise later
    /// tests would still write to this list.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public LoadManagerTests()
    {
        _sink = (l, m) => _lines.Add((l, m));
        Log.AddSink(_sink);
        Resources.RegisterTemplate("Prefabs/Crate", () =>
        {
            var go = new GameObject("Crate");
            new GameObject("Lid").transform.SetParent(go.transform);
            return go;
        });
        Resources.Register("Text/hello", () => "hello");
    }

    public void Dispose() => Log.RemoveSink(_sink);

    [Theory]
    [InlineData("Text/missing")]
    [InlineData("Prefabs/Crate")]
    public void A_missing_or_mistyped_resource_gives_null_and_one_error_line(string path)
    {
        // Crate exists but is a GameObject, so asking for a texture gives the same null and
        // message as a missing path.
        Assert.Null(LoadManager.Instance.Load<Texture2D>(path));
        Assert.Equal(new[] { (LogLevel.Error, "Load path :" + path + " is null") }, _lines);
    }

    [Fact]
    public void Resources_load_by_path_or_by_folder_and_name()
    {
        Assert.Equal("hello", LoadManager.Instance.Load<string>("Text/hello"));
        // Folder and name are simply joined, so the folder brings its own closing slash.
        Assert.Equal("hello", LoadManager.Instance.Load<string>("Text/", "hello"));
        Assert.Equal(new[] { "hello" }, LoadManager.Instance.LoadAll<string>("Text/"));
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_template_is_copied_under_the_parent_and_a_missing_one_gives_null()
    {
        var parent = new GameObject("Parent");
        var copy = LoadManager.Instance.LoadAndInstaniate("Prefabs/Crate", parent.transform)!;
        Assert.Same(parent.transform, copy.transform.Parent);
        Assert.True(copy.activeInHierarchy);
        // Finding the lid shows that the children are copied along with the root.
        Assert.NotNull(copy.transform.Find("Lid"));

        Assert.Null(LoadManager.Instance.LoadAndInstaniate("Prefabs/None", parent.transform));
        Assert.Equal(new[] { (LogLevel.Error, "Load path :Prefabs/None is null") }, _lines);
    }
}

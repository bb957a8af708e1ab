/*
 * Exercises lazy loading in ResourceRegistry: a registered factory makes its resource on loading,
 * concurrent loads must all receive the same instance, and Unmade lists what has not been made
 * yet.
 */
namespace Platform.Engine.Tests;

public sealed class ResourceRegistryTests
{
    [Fact]
    public void Pictures_loaded_from_many_threads_at_once_are_each_kept_once_and_handed_to_all()
    {
        var r = new ResourceRegistry();
        const int paths = 40;
        for (int i = 0; i < paths; i++)
        {
            // A for loop has one i for all closures, so without this copy the factories would all
            // see 40.
            int n = i;
            // Each picture loads the one before it, as tinted variants load their base picture.
            r.Register("Pic/" + n, () =>
            {
                if (n > 0) Assert.NotNull(r.Load<Sprite>("Pic/" + (n - 1)));
                return new Sprite(new Texture2D(4, 4, "p" + n));
            });
        }
        Assert.Equal(paths, r.Unmade<Sprite>("Pic/").Count);

        var seen = new Sprite?[8, paths];
        Parallel.For(0, 8, t =>
        {
            // 7 shares no factor with 40, so each worker visits all 40 paths in its own order:
            // worker 0 begins at 33, worker 1 at 34.
            for (int i = paths - 1; i >= 0; i--) seen[t, (i * 7 + t) % paths] = r.Load<Sprite>("Pic/" + ((i * 7 + t) % paths));
        });

        Assert.Empty(r.Unmade<Sprite>("Pic/"));
        for (int i = 0; i < paths; i++)
        {
            var kept = r.Load<Sprite>("Pic/" + i);
            Assert.NotNull(kept);
            for (int t = 0; t < 8; t++) Assert.Same(kept, seen[t, i]);
        }
    }

    [Fact]
    public void Only_unmade_resources_of_the_asked_type_under_the_prefix_are_listed()
    {
        var r = new ResourceRegistry();
        r.Register("UI/A", () => new Sprite(new Texture2D(1, 1)));
        r.Register("UI/B", () => new Sprite(new Texture2D(1, 1)));
        r.Register("UI/Text", () => "not a picture");
        r.Register("Other/C", () => new Sprite(new Texture2D(1, 1)));
        r.Load<Sprite>("UI/A");
        // UI/A is already made, UI/Text makes a string and Other/C lies outside the prefix.
        Assert.Equal(new[] { "UI/B" }, r.Unmade<Sprite>("UI/"));
    }
}

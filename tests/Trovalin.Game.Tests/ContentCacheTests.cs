using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Store;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

/// <summary>Content made on the preparer's worker while a scene's build on the main thread asks for the same.</summary>
public class ContentCacheTests
{
    [Fact]
    public async Task Two_threads_making_the_same_content_at_once_both_get_the_one_kept()
    {
        var cache = new ContentCache<string, object>();
        using var bothMaking = new Barrier(2);
        int makes = 0;
        object Make(string _)
        {
            Interlocked.Increment(ref makes);
            bothMaking.SignalAndWait(TimeSpan.FromSeconds(10));
            return new object();
        }
        var made = await Task.WhenAll(Task.Run(() => cache.GetOrMake("milk", Make)), Task.Run(() => cache.GetOrMake("milk", Make)));

        Assert.Equal(2, makes);
        Assert.Same(made[0], made[1]);
        Assert.Same(made[0], cache.GetOrMake("milk", _ => throw new InvalidOperationException("made again")));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public async Task A_store_made_by_two_threads_at_once_is_the_store_one_thread_makes(int seed)
    {
        // Only the shell differs without a ceiling: the fixtures draw the same choices from the layout's generator.
        var alone = Fixtures(StoreInterior.Build(new HeadlessHost().Scene, new StoreLayout { Seed = seed, Ceiling = false }));

        var layout = new StoreLayout { Seed = seed };
        using var start = new Barrier(2);
        var worker = Task.Run(() =>
        {
            start.SignalAndWait();
            StoreInterior.Prepare(layout);
        });
        start.SignalAndWait();
        var together = Fixtures(StoreInterior.Build(new HeadlessHost().Scene, layout));
        await worker;

        Assert.Equal(alone, together);
    }

    // Each fixture but the shell: its name and what its meshes hold, in the order the store was made.
    static List<(string Name, int Vertices, Vector3 Sum)> Fixtures(SceneObject store) =>
        store.Transform.Children.Where(c => c.Object.Name != "Shell")
            .Select(c => (c.Object.Name,
                c.Object.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.Vertices.Length),
                c.Object.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Vertices).Aggregate(Vector3.Zero, (a, v) => a + v)))
            .ToList();
}

/*
 * Checks that unloading a scene leads to its meshes being released from a GPU cache, with no
 * window or graphics device. The cache's upload and release functions only count and record, and
 * SceneMemory gets the cache's Purge to call. The order matters: load and cache the meshes, switch
 * to another scene, unload the first, then run frames.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Trovalin.Hosting;
using Trovalin.Platform;
using Trovalin.Rendering;

namespace Trovalin.Tests;

public sealed class SceneMemoryTests
{
    const int Boxes = 12;

    [Fact]
    public void The_GPU_copies_of_an_unloaded_scenes_meshes_are_freed_within_a_few_frames()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        int uploaded = 0;
        var released = new List<int>();
        // Each upload returns the next number as a handle, and a release puts its handle in the
        // list.
        var gpu = new GpuCache<Mesh, int>(_ => ++uploaded, released.Add);
        using var memory = new SceneMemory(host.Engine, gpu.Purge);
        host.Engine.Scenes.Register("Shop", scene =>
        {
            for (int i = 0; i < Boxes; i++)
                new SceneObject($"Shelf{i}", scene).AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(1, 2, 0.5f), $"Shelf{i}");
        });
        host.Engine.Scenes.Register("Street", scene => _ = new SceneObject("Lamp", scene));
        LoadAndDraw(host, gpu);
        Assert.Equal(Boxes, gpu.Count);

        // A few frames after the scene has gone, while the fade still covers the change.
        host.Engine.Scenes.LoadSceneAsync("Street");
        host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Street", 2);
        host.Engine.Scenes.UnloadSceneAsync(host.Engine.Scenes.LoadedScenes.First(s => s.Name == "Shop"));
        // EndFrame is called by hand after each step; release must be complete within four rounds.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            memory.EndFrame();
        }

        // Exactly 12 releases: fewer would be a leak, more a handle released twice.
        Assert.Equal(Boxes, released.Count);
        Assert.Equal(0, gpu.Count);
    }

    // Out of line, so no local of the test keeps a mesh alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LoadAndDraw(HeadlessHost host, GpuCache<Mesh, int> gpu)
    {
        var shop = host.Engine.Scenes.LoadScene("Shop");
        host.Step();
        foreach (var o in shop.AllObjects()) gpu.Get(o.GetComponent<MeshRenderer>()!.Mesh!);
    }
}

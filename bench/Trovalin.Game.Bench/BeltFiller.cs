using System.Numerics;
using Trovalin.Game.Content.Products;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Scenes;
using Trovalin.Platform;

namespace Trovalin.Game.Bench;

/// <summary>
/// Keeps a number of extra products riding the game's belts, made as the spawner makes products (template,
/// rigid body, product controller). Their names match no order, so passing the scanner costs nothing, and
/// each one that goes is replaced just past the gap trigger. They count as having made room already, so
/// leaving the gap (once or, pushed about by the crowd, again) spawns nothing: the count holds.
/// </summary>
public sealed class BeltFiller
{
    readonly List<Template> _templates;
    readonly List<SceneObject> _riding = new();
    readonly Random _random = new(7);
    readonly int _count;
    int _next;

    public BeltFiller(int count)
    {
        _count = count;
        // The slim kinds, so that two columns fit side by side on a belt.
        _templates = ProductCatalogue.Ordinary
            .Where(k => MathF.Max(k.BoundingSize.X, k.BoundingSize.Z) <= 0.17f)
            .Select((k, i) => new Template($"Filler{i}", parent =>
            {
                // The scan rule matches names by substring: a filler's name holds no catalogue name.
                var o = new SceneObject($"Filler{i}", parent);
                o.AddComponent<BoxCollider>().Size = k.BoundingSize;
                ProductModels.Build(k, o);
                return o;
            }))
            .ToList();
    }

    const float Start = GamePlaySceneTill.GapStartZ - 0.25f;

    public int Riding => _riding.Count;

    /// <summary>Fills both belts at once, two columns each, spread from the belt's start to the scanner.</summary>
    public void FillAll()
    {
        int perBelt = _count / GamePlayScene.TillBeltX.Length;
        for (int till = 0; till < GamePlayScene.TillBeltX.Length; till++)
        {
            for (int i = 0; i < perBelt; i++)
            {
                float t = (i / 2) / (float)Math.Max(1, perBelt / 2);
                float z = Start - t * (Start - GamePlaySceneTill.ScannerZ - 0.25f);
                Put(till, i % 2 == 0 ? -0.14f : 0.14f, z);
            }
        }
    }

    /// <summary>Replaces the products that have gone.</summary>
    public void TopUp()
    {
        _riding.RemoveAll(o => o.IsDestroyRequested);
        while (_riding.Count < _count)
        {
            int till = _next++ % GamePlayScene.TillBeltX.Length;
            Put(till, _next % 4 < 2 ? -0.14f : 0.14f, Start);
        }
    }

    void Put(int till, float across, float z)
    {
        var spawner = PawnProductController._Instance!;
        var o = spawner.Instantiate(_templates[_random.Next(_templates.Count)], spawner.Trans_Pawn_Generate[till]);
        o.AddComponent<RigidBody>();
        var p = o.AddComponent<ProductController>();
        p.isGeneratedNextObj = true;
        spawner.Products_Generated.Add(o);
        o.Transform.Position = new Vector3(GamePlayScene.TillBeltX[till] + across, GamePlaySceneTill.BeltTop + 0.15f, z);
        _riding.Add(o);
    }
}

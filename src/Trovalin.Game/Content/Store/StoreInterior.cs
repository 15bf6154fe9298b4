using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>
/// Builds a supermarket around the play: tiled floor, walls with shop windows at the front (−z), a lit
/// ceiling, aisles of stocked shelves, produce stands (left, −x), dairy coolers (right, +x), a bakery wall at
/// the back, hanging department signs and promotion banners. The front strip of
/// <see cref="StoreLayout.CheckoutDepth"/> stays clear for the checkout lanes. Deterministic: it draws its
/// choices from its own generator seeded by the layout, never from the game's random sequence.
/// </summary>
public static class StoreInterior
{
    // A plan is made one fixture at a time (each draws on the generator in turn), so its making can be spread
    // over frames or done on the content preparer's worker; the first build finishes whatever is left. The
    // steps of one plan take turns under its lock, so the generator is drawn in the same order whoever steps.
    sealed class Planning(IEnumerable<(string Name, ContentModel Model, Vector3 At, float Yaw)> steps)
    {
        readonly List<(string Name, ContentModel Model, Vector3 At, float Yaw)> _made = new();
        readonly Lock _gate = new();
        IEnumerator<(string, ContentModel, Vector3, float)>? _rest = steps.GetEnumerator();

        /// <summary>Makes the next fixture; false once the plan is whole.</summary>
        public bool Step()
        {
            lock (_gate)
            {
                if (_rest is null) return false;
                if (_rest.MoveNext())
                {
                    _made.Add(_rest.Current);
                    return true;
                }
                _rest.Dispose();
                _rest = null;
                return false;
            }
        }

        /// <summary>The fixtures made so far, from the <paramref name="from"/>th on.</summary>
        public List<(string Name, ContentModel Model, Vector3 At, float Yaw)> MadeFrom(int from)
        {
            lock (_gate) return _made.Skip(from).ToList();
        }

        /// <summary>The whole plan, made now as far as it is not yet.</summary>
        public List<(string Name, ContentModel Model, Vector3 At, float Yaw)> Whole()
        {
            while (Step()) { }
            return MadeFrom(0);
        }
    }

    static readonly ContentCache<StoreLayout, Planning> Plans = new();

    /// <summary>Makes the models of a layout's store (the default when none is given) ahead of its first build.</summary>
    public static void Prepare(StoreLayout? layout = null) => PlanningOf(layout ?? StoreLayout.Default).Whole();

    /// <summary>Asks for a prepared store's meshes and pictures to be made on the GPU ahead of its first draw.</summary>
    public static void Preload(RenderPreload preload, StoreLayout? layout = null)
    {
        foreach (var fixture in PlanningOf(layout ?? StoreLayout.Default).MadeFrom(0)) fixture.Model.Preload(preload);
    }

    /// <summary>
    /// The same making as <see cref="Prepare"/>, one fixture a call, to spread over frames: true while more is left.
    /// Each fixture is then made on the GPU ahead of its first draw when <paramref name="preload"/> is given.
    /// </summary>
    public static Func<bool> PrepareStep(StoreLayout? layout = null, RenderPreload? preload = null)
    {
        var planning = PlanningOf(layout ?? StoreLayout.Default);
        int sent = 0;
        return () =>
        {
            bool more = planning.Step();
            // Also what an earlier build made in one go.
            if (preload is not null)
            {
                foreach (var fixture in planning.MadeFrom(sent))
                {
                    fixture.Model.Preload(preload);
                    sent++;
                }
            }
            return more;
        };
    }

    static Planning PlanningOf(StoreLayout l) => Plans.GetOrMake(l, static l => new Planning(Plan(l)));

    /// <summary>Builds the store under <paramref name="parent"/> (the default layout when none is given).</summary>
    public static SceneObject Build(ObjectPlace parent, StoreLayout? layout = null)
    {
        var plan = PlanningOf(layout ?? StoreLayout.Default).Whole();
        var root = new SceneObject("StoreInterior", parent);
        foreach (var (name, model, at, yaw) in plan)
        {
            var o = PropKit.Spawn(name, root, model);
            o.Transform.LocalPosition = at;
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        }
        return root;
    }

    static IEnumerable<(string, ContentModel, Vector3, float)> Plan(StoreLayout l)
    {
        var random = new Random(l.Seed);
        yield return ("Shell", StoreShell.Model(l), Vector3.Zero, 0);
        float hx = l.Width / 2, hz = l.Depth / 2;
        float backStart = -hz + l.CheckoutDepth + 1.5f, backEnd = hz - 2.2f;
        float aisleLength = l.UnitsPerAisle * ShelfAisle.UnitLength;
        float aisleZ = MathF.Max(backStart + aisleLength / 2, (backStart + backEnd) / 2);
        var aisleDepartments = new[] { Department.Drinks, Department.Pantry, Department.Household };
        const float Spacing = 3.2f;
        for (int a = 0; a < l.Aisles; a++)
        {
            yield return ($"Aisle{a + 1}", ShelfAisle.Model(aisleDepartments[a % aisleDepartments.Length], l.UnitsPerAisle, twoSided: true, random),
                new Vector3((a - (l.Aisles - 1) / 2f) * Spacing, 0, aisleZ), 0);
        }
        // Bakery along the back wall, its goods facing into the store.
        yield return ("Bakery", ShelfAisle.Model(Department.Bakery, 3, twoSided: false, random), new Vector3(0, 0, hz - 0.3f), 90);
        for (int i = 0; i < 2; i++)
            yield return ($"Produce{i + 1}", ProduceStand.Model(random), new Vector3(-hx + 1.6f, 0, aisleZ - 1.8f + i * 3.6f), -90);
        var cooler = Cooler.Model(random);
        for (int i = 0; i < 3; i++)
            yield return ($"Cooler{i + 1}", cooler, new Vector3(hx - 0.45f, 0, aisleZ - 2.5f + i * 2.5f), 90);
        yield return ("Signs", Signs(l, aisleZ, Spacing, aisleDepartments), Vector3.Zero, 0);
    }

    static ContentModel Signs(StoreLayout l, float aisleZ, float spacing, Department[] aisleDepartments)
    {
        var m = new ModelBuilder();
        float hx = l.Width / 2, hz = l.Depth / 2, signY = Math.Min(l.Height - 0.6f, 3.2f);
        for (int a = 0; a < l.Aisles; a++)
        {
            var dep = aisleDepartments[a % aisleDepartments.Length];
            float x = (a - (l.Aisles - 1) / 2f) * spacing;
            StoreSigns.Hanging(m, StorePictures.DepartmentSign(dep.Sign, dep.Colour), new(x, signY, aisleZ - l.UnitsPerAisle * ShelfAisle.UnitLength / 2 - 0.3f), l.Height);
        }
        StoreSigns.Hanging(m, StorePictures.DepartmentSign("FRESH", Department.Fresh.Colour), new(-hx + 1.6f, signY, aisleZ), l.Height, yaw: 90);
        StoreSigns.Hanging(m, StorePictures.DepartmentSign("DAIRY", Department.Dairy.Colour), new(hx - 1.4f, signY, aisleZ), l.Height, yaw: 90);
        StoreSigns.Hanging(m, StorePictures.DepartmentSign("BAKERY", Department.Bakery.Colour), new(0, signY, hz - 1.2f), l.Height);

        var banners = new (string Big, string Small, Color Colour)[]
        {
            ("-50%", "SUPER SALE", Theme.Red), ("2 FOR 1", "THIS WEEK", Theme.Green), ("NEW!", "FRESH DEALS", Theme.Orange), ("-30%", "ALL FRUIT", Color.FromHex("#2F7DE1")),
        };
        float front = -hz + l.CheckoutDepth - 0.5f;
        for (int i = 0; i < banners.Length; i++)
        {
            var (big, small, colour) = banners[i];
            float x = -hx + 3f + i * (l.Width - 6f) / (banners.Length - 1);
            StoreSigns.Banner(m, StorePictures.Banner(big, small, colour), new(x, l.Height - 0.3f, front), l.Height);
        }
        // Posters on the side walls above the fixtures.
        m.Add(MeshBuilder.Quad(3.2f, 1f), Materials.LitPicture(StorePictures.Poster("FRESH FRUIT", Theme.Green)), new(-hx + 0.01f, 3.1f, aisleZ), new(0, -90, 0));
        m.Add(MeshBuilder.Quad(3.2f, 1f), Materials.LitPicture(StorePictures.Poster("COOL DAIRY", Color.FromHex("#2F7DE1"))), new(hx - 0.01f, 3.1f, aisleZ - 4.5f), new(0, 90, 0));
        return m.Build("Signs");
    }
}

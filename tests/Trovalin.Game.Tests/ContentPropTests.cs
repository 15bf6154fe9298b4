/*
 * Builds each checkout prop in a headless scene and checks what others rely on: that it draws
 * something, brings no physics of its own, and has its origin where its size constants imply. Make
 * maps a name to the matching Build call so that one theory covers all the props. The basket's
 * bounce and the scanner's flash have their own tests, since they change after building.
 */
using System.Numerics;
using Trovalin.Game.Content.Props;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

public class ContentPropTests
{
    public static TheoryData<string> Props() => new("Counter", "Belt", "Scanner", "Chute", "Bag", "FilledBag", "Basket", "Monitor", "Register", "Divider", "Sign");

    /// <summary>
    /// Builders that return a wrapper give up its Root here. The last arm takes any other name and
    /// builds the sign, so a new prop needs both an entry in Props and an arm of its own, or the
    /// sign is tested in its place.
    /// </summary>
    static SceneObject Make(string prop, SceneObject parent) => prop switch
    {
        "Counter" => CheckoutCounter.Build(parent),
        "Belt" => ConveyorBelt.Build(parent),
        "Scanner" => Scanner.Build(parent).Root,
        "Chute" => Chute.Build(parent),
        "Bag" => ShoppingBag.Build(parent),
        "FilledBag" => ShoppingBag.Build(parent, filled: true),
        "Basket" => Basket.Build(parent),
        "Monitor" => CustomerMonitor.Build(parent).Root,
        "Register" => CashRegister.Build(parent),
        "Divider" => DividerBar.Build(parent),
        _ => LaneSign.Build(parent, 2),
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Every_prop_builds_with_renderers_and_no_physics(string prop)
    {
        var host = new HeadlessHost();
        var root = Make(prop, new SceneObject("Lane", host.Scene));
        host.Step();
        Assert.NotEmpty(root.GetComponentsInChildren<MeshRenderer>());
        Assert.Empty(root.GetComponentsInChildren<Collider>());
        Assert.Empty(root.GetComponentsInChildren<RigidBody>());
    }

    [Fact]
    public void Props_stand_where_their_documentation_says()
    {
        var host = new HeadlessHost();
        var lane = new SceneObject("Lane", host.Scene);
        var counter = ContentBounds.Of(CheckoutCounter.Build(lane, 2.4f, 0.9f));
        // The last argument is the number of decimals compared, so heights must agree to about a
        // centimetre if a unit is a metre.
        Assert.Equal(0, counter.Min.Y, 2);
        Assert.Equal(CheckoutCounter.Height, counter.Max.Y, 2);
        // The belt's origin is neither its top nor its bottom: the rails rise above it by
        // RailHeight and the body hangs below it by Depth.
        var belt = ContentBounds.Of(ConveyorBelt.Build(lane, 1.6f, 0.6f));
        Assert.Equal(ConveyorBelt.RailHeight, belt.Max.Y, 2);
        Assert.Equal(-ConveyorBelt.Depth, belt.Min.Y, 2);
        var bag = ContentBounds.Of(ShoppingBag.Build(lane));
        Assert.Equal(0, bag.Min.Y, 2);
        Assert.Equal(ShoppingBag.Size.Y, bag.Max.Y, 2);
        var chute = ContentBounds.Of(Chute.Build(lane, 0.9f, 0.5f, 0.35f));
        // The chute runs from its origin towards negative x and down, by the 0.9 and 0.35 passed
        // in; the ranges leave up to 0.05 beyond that for the thickness of its parts.
        Assert.InRange(chute.Min.X, -0.95f, -0.9f);
        Assert.InRange(chute.Min.Y, -0.4f, -0.34f);
        host.Step();
    }

    [Fact]
    public void Basket_bounces_on_Get_and_settles_back()
    {
        var host = new HeadlessHost();
        var basket = Basket.Build(host.Scene);
        host.Step();
        var body = basket.Find("Body")!.Transform;
        var animator = basket.GetComponent<Animator>()!;
        animator.SetTrigger("Get");
        // A quarter of the way in, the body must be visibly squashed. The next step brings the
        // total to 1.25 lengths, past the end.
        host.StepSeconds(Basket.GetSeconds / 4);
        Assert.True(body.LocalScale.Y < 0.95f);
        host.StepSeconds(Basket.GetSeconds);
        // The comparison is exact, so the animation has to finish by writing the rest pose itself
        // and not a value close to it.
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
    }

    [Fact]
    public void Scanner_flash_is_off_until_shown_and_each_scanner_has_its_own()
    {
        var host = new HeadlessHost();
        var a = Scanner.Build(host.Scene);
        var b = Scanner.Build(host.Scene);
        host.Step();
        Assert.False(a.Flash.Object.ActiveInHierarchy);
        a.ShowFlash(good: false);
        Assert.True(a.Flash.Object.ActiveInHierarchy);
        Assert.Equal(Scanner.WrongFlash, a.Flash.Material.Emission);
        // ShowFlash sets the emission on the material, so with a shared one a flash on one scanner
        // would recolour the others.
        Assert.NotSame(a.Flash.Material, b.Flash.Material);
        // Called while the flash is still showing, this must replace the colour without a
        // HideFlash in between.
        a.ShowFlash(good: true);
        Assert.Equal(Scanner.GoodFlash, a.Flash.Material.Emission);
        a.HideFlash();
        Assert.False(a.Flash.Object.ActiveInHierarchy);
    }
}

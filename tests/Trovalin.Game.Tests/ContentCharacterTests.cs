/*
 * Checks the cashier templates as the game would use them: a copy is instantiated into a headless
 * scene, stepped, and judged by its drawn bounds, its Animator and the joints of its CharacterRig.
 * The animation tests set a flag or trigger, step a part of the clip's length and compare joint
 * positions, with IsAtRest telling whether the pose has been fully undone.
 */
using System.Numerics;
using Trovalin.Game.Content.Characters;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

public class ContentCharacterTests
{
    public static TheoryData<int> Indices() => new(Enumerable.Range(0, CharacterCatalogue.Templates.Count));

    static (HeadlessHost Host, SceneObject Cashier, Animator Animator, CharacterRig Rig) Spawn(int index)
    {
        var host = new HeadlessHost();
        var cashier = SceneObject.Instantiate(CharacterCatalogue.Templates[index], host.Scene);
        host.Step();
        return (host, cashier, cashier.GetComponent<Animator>()!, cashier.GetComponent<CharacterBody>()!.Rig);
    }

    [Fact]
    public void At_least_four_cashiers_in_a_stable_order()
    {
        // Reading the property twice must give the same templates in the same order, because
        // cashiers are picked by index.
        var first = CharacterCatalogue.Templates;
        Assert.True(first.Count >= 4);
        Assert.Equal(first, CharacterCatalogue.Templates);
        Assert.Equal(first.Count, first.Select(t => t.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_cashier_stands_on_the_origin_at_a_human_height(int index)
    {
        var (_, cashier, animator, _) = Spawn(index);
        Assert.NotNull(animator);
        // The model has to be made of more than ten drawn pieces, which also ensures that the
        // bounds below measure something.
        Assert.True(cashier.GetComponentsInChildren<MeshRenderer>().Count > 10);
        var (min, max) = ContentBounds.Of(cashier);
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(max.Y, 1.6f, 1.8f);
        // Facing +z: the shoes point forward.
        var (footMin, footMax) = ContentBounds.Of(cashier.Find("Hips/Leg_L/Knee_L")!);
        // The foot must reach further forward than back: from -0.08 to 0.2, for instance, passes
        // because 0.2 > 0.08.
        Assert.True(footMax.Z > -footMin.Z);
    }

    [Theory]
    [InlineData("Idle", 1.0f)]
    [InlineData("Walk_M", 0.3f)]
    public void Flag_loops_move_the_body_and_leave_it_at_rest_when_they_stop(string flag, float seconds)
    {
        var (host, _, animator, rig) = Spawn(0);
        Assert.True(rig.IsAtRest());
        animator.SetBool(flag, true);
        host.StepSeconds(seconds);
        Assert.True(animator.IsPlaying(flag));
        Assert.False(rig.IsAtRest());
        // Clearing the flag must restore the pose at once, before any step. The second check, half
        // a second later, catches a stopped loop that still moves the joints.
        animator.SetBool(flag, false);
        Assert.True(rig.IsAtRest());
        host.StepSeconds(0.5f);
        Assert.True(rig.IsAtRest());
    }

    [Fact]
    public void Walk_swings_the_legs_in_opposite_directions()
    {
        var (host, _, animator, rig) = Spawn(1);
        animator.SetBool("Walk_M", true);
        host.StepSeconds(CharacterAnimations.WalkSeconds / 4);
        // Each knee is measured from its own hip joint, so movement of the whole body cancels out.
        // Offsets of 0.1 and -0.1 give a negative product; legs swinging together would give a
        // positive one.
        var footL = rig.KneeLeft.Position - rig.LegLeft.Position;
        var footR = rig.KneeRight.Position - rig.LegRight.Position;
        Assert.True(footL.Z * footR.Z < 0, "one knee goes forward while the other goes back");
    }

    [Fact]
    public void Push_reaches_the_right_hand_forward_and_returns()
    {
        var (host, _, animator, rig) = Spawn(2);
        var hand = rig.ElbowRight;
        float restZ = hand.Position.Z;
        animator.SetTrigger("Push_Button");
        // Halfway through the clip the arm should be stretched out. The further full length makes
        // 1.5 clips in all, so the push must have ended without starting again.
        host.StepSeconds(CharacterAnimations.PushSeconds / 2);
        Assert.True(hand.Position.Z > restZ + 0.15f, "the forearm swings out in front");
        host.StepSeconds(CharacterAnimations.PushSeconds);
        Assert.False(animator.IsPlaying("Push_Button"));
        Assert.True(rig.IsAtRest());
        Assert.Equal(1, animator.TriggerCount("Push_Button"));
    }

    [Fact]
    public void Copies_of_a_cashier_share_meshes()
    {
        var host = new HeadlessHost();
        var a = SceneObject.Instantiate(CharacterCatalogue.Templates[3], host.Scene);
        var b = SceneObject.Instantiate(CharacterCatalogue.Templates[3], host.Scene);
        host.Step();
        // The pairs are compared in order, so both copies must list the same meshes at the same
        // places.
        Assert.Equal(a.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh),
            b.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh));
        // This ties index 3 to one cashier, so reordering the catalogue breaks the test.
        Assert.Equal("Cashier_Sam(Clone)", a.Name);
    }
}

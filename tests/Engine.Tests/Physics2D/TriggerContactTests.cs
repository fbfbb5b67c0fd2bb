/*
 * Follows trigger contacts from the start of an overlap until the colliders part, are disabled or
 * are removed. Host.Step makes the world look for overlaps; a new one calls OnTriggerEnter2D on
 * the object of each collider's body, or on the collider's own object when it has no body, and
 * ContactLog records the other collider. Physics2D.IsTouching answers from the last step, so the
 * tests change things first and step before they expect a contact.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics;

public sealed class TriggerContactTests : PhysicsFixture
{
    [Fact]
    public void NewOverlapCallsBothBodiesOnceWithTheOtherCollider()
    {
        var left = Body("left", 0);
        var right = Body("right", 5);
        var leftCircle = Circle(left.SceneObject);
        var rightCircle = Circle(right.SceneObject);
        Host.Step(3);
        Assert.Empty(left.Others);

        // The radii add up to 1, so 0.8 apart is an overlap. Five steps of it must still give only
        // one call to each side.
        right.Transform.Position = new Vector3(0.8f, 0, 0);
        Host.Step(5);
        Assert.Equal([rightCircle], left.Others);
        Assert.Equal([leftCircle], right.Others);

        // Leaving and coming back is a new overlap.
        right.Transform.Position = new Vector3(5, 0, 0);
        // The world needs a step with the circles apart to see the overlap end; without it the
        // return would look like the same contact.
        Host.Step();
        right.Transform.Position = new Vector3(0.8f, 0, 0);
        Host.Step(2);
        Assert.Equal(2, left.Others.Count);
        Assert.Equal(2, right.Others.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReEnablingAColliderThatStillOverlapsCountsAsNew(bool withinOneFrame)
    {
        var left = Body("left", 0);
        var right = Body("right", 0.5f);
        Circle(left.SceneObject);
        var armed = Circle(right.SceneObject);
        Host.Step(2);
        Assert.Single(left.Others);

        // Nothing moves in this test, so only switching the collider off and on can bring the
        // second call. In the one-frame case no step ever sees it disabled, yet it must count as
        // new.
        armed.Enabled = false;
        if (!withinOneFrame)
        {
            Host.Step();
            Assert.False(Physics2D.IsTouching(armed, left.GetComponent<CircleCollider2D>()!));
        }

        armed.Enabled = true;
        Host.Step(2);
        Assert.Equal(2, left.Others.Count);
        Assert.Equal(2, right.Others.Count);
    }

    [Fact]
    public void CollidersOfOneBodyNeverReportEachOther()
    {
        var fighter = Body("fighter", 0);
        // The hand and chest are 0.1 apart with radii of 0.2, so they do overlap and only their
        // shared body keeps them silent.
        var hand = Bone(fighter.SceneObject, "hand", new Vector3(0.1f, 1, 0));
        var chest = Bone(fighter.SceneObject, "chest", new Vector3(0, 1, 0));
        Circle(fighter.SceneObject);
        Host.Step(2);
        Assert.Empty(fighter.Others);
        Assert.False(Physics2D.IsTouching(hand, chest));
    }

    [Fact]
    public void AColliderBelongsToTheBodyAboveItAsTheHierarchyIsNowAfterEveryChange()
    {
        var fighter = Body("fighter", 0);
        var loose = new SceneObject("loose");
        var hand = Bone(loose, "hand", Vector3.Zero);
        Assert.Null(hand.AttachedRigidbody);

        // The nearest body counts, from the collider's own object upwards. No step runs between a
        // change and its assert, so the answer cannot wait for one.
        hand.Transform.SetParent(fighter.Transform, worldPositionStays: false);
        Assert.Same(fighter.GetComponent<Rigidbody2D>(), hand.AttachedRigidbody);

        var glove = loose.AddComponent<Rigidbody2D>();
        hand.Transform.SetParent(loose.Transform);
        Assert.Same(glove, hand.AttachedRigidbody);

        var own = hand.SceneObject.AddComponent<Rigidbody2D>();
        Assert.Same(own, hand.AttachedRigidbody);

        EngineObject.DestroyNow(own);
        Assert.Same(glove, hand.AttachedRigidbody);

        // Activation leaves the body as it is, and a change after it is still seen.
        loose.SetActive(false);
        Assert.Same(glove, hand.AttachedRigidbody);
        loose.SetActive(true);
        hand.Transform.SetParent(fighter.Transform);
        Assert.Same(fighter.GetComponent<Rigidbody2D>(), hand.AttachedRigidbody);
        // Losing the body while its object is inactive must be noticed too, and with no other body
        // above it the hand has none.
        fighter.SceneObject.SetActive(false);
        EngineObject.DestroyNow(fighter.GetComponent<Rigidbody2D>());
        Assert.Null(hand.AttachedRigidbody);
    }

    [Fact]
    public void BoneContactsReachTheBodyObjectAndTouchingAnswersFromTheLastStep()
    {
        var attacker = Body("attacker", -1);
        var defender = Body("defender", 1);
        var fist = Bone(attacker.SceneObject, "fist", new Vector3(0, 1, 0));
        var head = Bone(defender.SceneObject, "head", new Vector3(0, 1, 0));
        var boneListener = fist.SceneObject.AddComponent<ContactLog>();
        Host.Step();

        // The fist moves to x -1 + 1.8 = 0.8, which is 0.2 from the head, while the radii add up
        // to 0.4. IsTouching keeps its old answer until the next step.
        fist.Transform.LocalPosition = new Vector3(1.8f, 1, 0);
        Assert.False(Physics2D.IsTouching(fist, head));
        Host.Step();
        Assert.True(Physics2D.IsTouching(head, fist));
        Assert.Equal([head], attacker.Others);
        Assert.Equal([fist], defender.Others);
        // The fist has a body above it, so the call goes to that body's object and the bone's own
        // listener stays silent.
        Assert.Empty(boneListener.Others);

        fist.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.True(Physics2D.IsTouching(fist, head));
        Host.Step();
        Assert.False(Physics2D.IsTouching(fist, head));
    }

    [Fact]
    public void IgnoredLayersNeitherTouchNorReport()
    {
        var left = Body("left", 0);
        var right = Body("right", 0.5f);
        var a = Circle(left.SceneObject, layer: 2);
        var b = Circle(right.SceneObject, layer: 3);
        // The layers are given here in the opposite order to the query below, as the setting holds
        // for the pair either way round.
        Physics2D.IgnoreLayerCollision(3, 2);
        Assert.True(Physics2D.GetIgnoreLayerCollision(2, 3));
        Host.Step(2);
        Assert.Empty(left.Others);
        Assert.False(Physics2D.IsTouching(a, b));

        Physics2D.IgnoreLayerCollision(2, 3, false);
        Host.Step();
        // Neither body has moved: allowing the layers again is enough to start the contact.
        Assert.Single(left.Others);
        Assert.True(Physics2D.IsTouching(a, b));
    }

    [Fact]
    public void StaticCollidersWithoutBodiesDoNotMeetEachOther()
    {
        // Both circles sit at the origin and overlap fully, so only the lack of a body on either
        // side keeps the pair out.
        var a = Circle(new SceneObject("a"));
        var b = Circle(new SceneObject("b"));
        var listener = a.SceneObject.AddComponent<ContactLog>();
        Host.Step(2);
        Assert.Empty(listener.Others);
        Assert.False(Physics2D.IsTouching(a, b));

        // A body-less trigger touched by a body reports to its own object.
        var mover = Body("mover", 0.3f);
        Circle(mover.SceneObject);
        Host.Step();
        Assert.Single(listener.Others);
        Assert.Equal([a, b], mover.Others);
    }

    public static TheoryData<string> Removals => new() { "destroy object", "destroy collider", "deactivate object", "destroy body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovedCollidersStopReporting(string removal)
    {
        var left = Body("left", 0);
        var right = Body("right", 5);
        Circle(left.SceneObject);
        var bone = Bone(right.SceneObject, "bone", Vector3.Zero, radius: 0.5f);
        Host.Step();

        switch (removal)
        {
            case "destroy object":
                EngineObject.Destroy(bone.SceneObject);
                break;
            case "destroy collider":
                EngineObject.Destroy(bone);
                break;
            case "deactivate object":
                bone.SceneObject.SetActive(false);
                break;
            case "destroy body":
                EngineObject.Destroy(right.SceneObject.GetComponent<Rigidbody2D>());
                break;
        }

        // The removal and a whole step come while the two are still 5 apart, so no contact can
        // begin before the removal.
        Host.Step();
        right.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.Step(3);

        if (removal == "destroy body")
        {
            // The bone's circle stays, now static and reporting to its own object only.
            Assert.Equal([bone], left.Others);
            Assert.Empty(right.Others);
        }
        else
        {
            Assert.Empty(left.Others);
            Assert.Empty(right.Others);
            Assert.False(Physics2D.IsTouching(bone, left.GetComponent<CircleCollider2D>()!));
        }
    }

    [Fact]
    public void AColliderDisabledByAContactCallbackGetsNoFurtherCalls()
    {
        var left = Body("left", 0);
        var right = Body("right", 0.5f);
        var third = Body("third", -0.5f);
        var leftCircle = Circle(left.SceneObject);
        Circle(right.SceneObject);
        Circle(third.SceneObject);
        // The left circle overlaps both neighbours and switches itself off in its first call. That
        // must also cancel the other half of the same pair, so neither neighbour may hear of it.
        left.OnContact = _ => leftCircle.Enabled = false;

        Host.Step(2);
        Assert.Single(left.Others);
        Assert.DoesNotContain(leftCircle, right.Others);
        Assert.DoesNotContain(leftCircle, third.Others);
    }

    [Fact]
    public void TwoSolidsArePushedApartWithoutReportingButATriggerOnASolidReports()
    {
        var left = Body("left", 0);
        var right = Body("right", 0.6f);
        Circle(left.SceneObject, trigger: false);
        Circle(right.SceneObject, trigger: false);
        Host.Step(2);
        Assert.Empty(left.Others);
        Assert.Empty(right.Others);

        // The push leaves the circles at x -0.2 and 0.8, so a fist 1 to the left of its body lands
        // on the left circle's centre.
        var fist = Bone(right.SceneObject, "fist", new Vector3(-1, 0, 0));
        Host.Step();
        Assert.Equal([fist], left.Others);
    }
}

using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics;

/// <summary>A headless world stepping exactly one physics step per frame, and builders for bodies and walls.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected PhysicsFixture() => Host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.02 });

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A kinematic body at (x, y) with a listener on its object.</summary>
    protected static ContactLog Body(string name, float x, float y = 0, RigidbodyType2D type = RigidbodyType2D.Kinematic)
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(x, y, 0);
        root.AddComponent<Rigidbody2D>().BodyType = type;
        return root.AddComponent<ContactLog>();
    }

    protected static CircleCollider2D Circle(SceneObject owner, float radius = 0.5f, bool trigger = true, int layer = 0)
    {
        owner.Layer = layer;
        var circle = owner.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    /// <summary>A child object ("bone") under <paramref name="parent"/> at a local offset, carrying a trigger circle.</summary>
    protected static CircleCollider2D Bone(SceneObject parent, string name, Vector3 localPosition, float radius = 0.2f)
    {
        var bone = new SceneObject(name, parent: parent.Transform);
        bone.Transform.LocalPosition = localPosition;
        return Circle(bone, radius);
    }

    /// <summary>The layer the walls are on.</summary>
    protected const int WallLayer = 5;

    /// <summary>A static solid box on <see cref="WallLayer"/>.</summary>
    protected static BoxCollider2D Wall(float centreX, float width = 1, float height = 10, float centreY = 0)
    {
        var wall = new SceneObject("wall");
        wall.Layer = WallLayer;
        wall.Transform.Position = new Vector3(centreX, centreY, 0);
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        return box;
    }

    public sealed class ContactLog : Behaviour, ITriggerEnter2D
    {
        public List<Collider2D> Others { get; } = [];

        public Action<Collider2D>? OnContact { get; set; }

        public void OnTriggerEnter2D(Collider2D other)
        {
            Others.Add(other);
            OnContact?.Invoke(other);
        }
    }
}

/*
 * Checks that one host second moves a Rigidbody by its velocity times the world's time scale: at 2
 * units per second along Z, a scale of 0.5 gives 1 unit and a scale of 0 gives none.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics3D;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0f)]
    public void ABodyMovesByItsVelocityInGameTime(float timeScale, float metres)
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("Body").AddComponent<Rigidbody>();
        body.Transform.Position = new Vector3(1, 0, 0);
        body.Velocity = new Vector3(0, 0, 2);
        host.World.Time.TimeScale = timeScale;

        host.StepSeconds(1);

        Assert.Equal(1f, body.Transform.Position.X, 3);
        Assert.Equal(metres, body.Transform.Position.Z, 1);
    }
}

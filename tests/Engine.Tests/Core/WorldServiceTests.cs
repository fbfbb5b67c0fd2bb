/*
 * Checks who owns a world service: disposing the host disposes the one its factory made once, and
 * leaves the one handed in through SetService to the caller.
 */
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Core;

public sealed class WorldServiceTests
{
    private sealed class Resource : IDisposable
    {
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }


    [Fact]
    public void TheWorldDisposesOnlyTheServicesItMade()
    {
        Resource made;
        var lent = new Resource();
        using (var host = new HeadlessHost())
        {
            made = host.World.Service(_ => new Resource());
            // The second factory is not used: a service that exists is returned as it is.
            Assert.Same(made, host.World.Service(_ => new Resource()));
            host.World.SetService<IDisposable>(lent);
        }

        Assert.Equal(1, made.Disposals);
        Assert.Equal(0, lent.Disposals);
    }
}

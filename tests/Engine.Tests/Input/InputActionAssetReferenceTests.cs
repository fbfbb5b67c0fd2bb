/*
 * Checks how an asset reference swaps its shared asset for a private copy. The wrapper records
 * what passes through its SetAsset override before handing it to the base class, so the test can
 * tell that the copy was installed by that virtual call, exactly once.
 */
using MorphArena.Engine.Input.Actions;

namespace MorphArena.Engine.Tests.Input;

public sealed class InputActionAssetReferenceTests
{
    private sealed class Wrapper(InputActionAsset asset) : InputActionAssetReference(asset)
    {
        public List<InputActionAsset?> Swaps { get; } = [];

        public override void SetAsset(InputActionAsset? newAsset)
        {
            Swaps.Add(newAsset);
            base.SetAsset(newAsset);
        }
    }

    [Fact]
    public void PrivateCopyGoesThroughTheWrappersSetAsset()
    {
        var shared = FighterAssetFixture.Create();
        var wrapper = new Wrapper(shared);

        wrapper.MakePrivateCopyOfActions();

        var copy = Assert.Single(wrapper.Swaps);
        Assert.Same(copy, wrapper.Asset);
        Assert.NotSame(shared, copy);
        // The copy keeps the same action path but has its own action object, so the two can hold
        // different state.
        Assert.NotNull(copy!.FindAction("Fighter/Block"));
        Assert.NotSame(shared.FindAction("Fighter/Block"), copy.FindAction("Fighter/Block"));
    }

    [Fact]
    public void WithoutAnAssetThereIsNothingToCopy()
    {
        var empty = new InputActionAssetReference();

        empty.MakePrivateCopyOfActions();

        Assert.Null(empty.Asset);
    }
}

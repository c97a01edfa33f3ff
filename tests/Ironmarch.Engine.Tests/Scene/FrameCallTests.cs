/*
 * Checks that frame callbacks reach a component that overrides Update, one that only inherits that
 * override, and one that overrides LateUpdate alone. All three share an object for three frames,
 * and each counter must read exactly three, which rules out missed and doubled calls.
 */
namespace Ironmarch.Engine.Tests.Scene;

public sealed class FrameCallTests
{
    private class Counting : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    // Inherits its parent's Update without overriding it again.
    private sealed class Inheriting : Counting;

    private sealed class LateOnly : Component
    {
        public int Lates;
        protected internal override void LateUpdate() => Lates++;
    }

    [Fact]
    public void Inherited_and_single_overrides_are_each_called_once_a_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "o");
        var counting = obj.AddComponent<Counting>();
        var inheriting = obj.AddComponent<Inheriting>();
        var late = obj.AddComponent<LateOnly>();

        host.RunFrames(3);

        Assert.Equal((3, 3, 3), (counting.Updates, inheriting.Updates, late.Lates));
    }
}

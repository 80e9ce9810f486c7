using Jitter2.Collision;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Makes a new tree's room for a full batch of moves while its world is made. Jitter2 keeps the entries an
/// update moves in a list that doubles, from four, to the most it ever moved at once; a batch of placeholders
/// moved once through a new tree grows that list to the batch size the world hands it, so play never grows it.
/// </summary>
internal static class TreeRoom
{
    public static DynamicTree Made(DynamicTree tree, int batch)
    {
        var placeholders = new Placeholder[batch];
        for (var i = 0; i < batch; i++)
        {
            placeholders[i] = new Placeholder(i);
            tree.AddProxy(placeholders[i], active: false);
        }
        foreach (var p in placeholders)
        {
            p.Shift();
            tree.ActivateProxy(p);
        }
        var optimizing = tree.EnableAutomaticOptimization;
        tree.EnableAutomaticOptimization = false;
        tree.Update(multiThread: false, 0f);
        tree.EnableAutomaticOptimization = optimizing;
        foreach (var p in placeholders) tree.RemoveProxy(p);
        return tree;
    }

    // A small box far below any level, moved once so that the tree's update takes it up.
    private sealed class Placeholder(int index) : IDynamicTreeProxy
    {
        private JBoundingBox _box = BoxAt(index, 0f);

        public int NodePtr { get; set; } = DynamicTree.NullNode;

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox => _box;

        public void Shift() => _box = BoxAt(index, 1f);

        private static JBoundingBox BoxAt(int index, float shift)
        {
            var min = new JVector(index * 2f + shift, -1e6f, 0f);
            return new JBoundingBox(min, min + new JVector(1f, 1f, 1f));
        }
    }
}

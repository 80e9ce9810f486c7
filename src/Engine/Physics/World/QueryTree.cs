using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

/// <summary>
/// A tree of colliders' boxes that answers box, ray and sweep queries and nothing else. An entry stands in
/// a box enlarged around its collider and moves, out and in again at once, only when it leaves that box;
/// a move costs the depth of the tree, with none of the search for overlapping pairs that a tree feeding
/// a solver makes, which in a dense crowd costs every neighbour of every entry that moves. Rotations keep
/// it balanced as entries come and go, and a search first builds it afresh once its entries have moved about
/// as many times as there are entries.
/// </summary>
internal sealed class QueryTree
{
    public const int Null = -1;

    private struct Node
    {
        public JBoundingBox Box;
        // The next free node while the node is free.
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public ColliderProxy? Proxy;

        public readonly bool IsLeaf => Left == Null;
    }

    private Node[] _nodes = new Node[64];
    private int _used;
    private int _free = Null;
    private int _root = Null;
    // A search pushes each node at most once, so a stack as long as the nodes never grows mid-search.
    private int[] _stack = new int[64];
    // Entries in the tree, and moves, insertions and removals since it was last built afresh.
    private int _leaves;
    private int _churn;
    // The leaves and their sort keys while the tree is built afresh; as long as the nodes.
    private int[] _order = new int[64];
    private float[] _keys = new float[64];

    /// <summary>Adds an entry in <paramref name="box"/>; returns the node it holds.</summary>
    public int Insert(ColliderProxy proxy, in JBoundingBox box)
    {
        var leaf = Allocate();
        ref var node = ref _nodes[leaf];
        node.Box = box;
        node.Proxy = proxy;
        node.Height = 0;
        node.Left = node.Right = Null;
        InsertLeaf(leaf);
        _leaves++;
        _churn++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
        _leaves--;
        _churn++;
    }

    /// <summary>Puts the entry of <paramref name="leaf"/> in a new box.</summary>
    public void Move(int leaf, in JBoundingBox box)
    {
        RemoveLeaf(leaf);
        _nodes[leaf].Box = box;
        InsertLeaf(leaf);
        _churn++;
    }

    /// <summary>Every entry whose box meets <paramref name="box"/>, handed to <paramref name="sink"/>.</summary>
    public void Query<T>(ref T sink, in JBoundingBox box) where T : struct, ISink<IDynamicTreeProxy>
    {
        if (_root == Null) return;
        Tidy();
        var top = Push(0, _root);
        while (top > 0)
        {
            ref var node = ref _nodes[_stack[--top]];
            if (JBoundingBox.Disjoint(in node.Box, in box)) continue;
            if (node.IsLeaf)
            {
                IDynamicTreeProxy proxy = node.Proxy!;
                sink.Add(in proxy);
                continue;
            }
            top = Push(top, node.Left);
            top = Push(top, node.Right);
        }
    }

    /// <summary>The nearest accepted hit of a ray from <paramref name="origin"/> along <paramref name="direction"/> within <paramref name="maxLambda"/> of it.</summary>
    public bool RayCast(in JVector origin, in JVector direction, float maxLambda, DynamicTree.RayCastFilterPre? pre, DynamicTree.RayCastFilterPost? post,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = maxLambda;
        if (_root == Null) return false;
        Tidy();
        if (!_nodes[_root].Box.RayIntersect(in origin, in direction, out var start) || start > lambda) return false;
        var top = Push(0, _root);
        while (top > 0)
        {
            ref var node = ref _nodes[_stack[--top]];
            if (!node.IsLeaf)
            {
                var left = _nodes[node.Left].Box.RayIntersect(in origin, in direction, out var leftEnter) && leftEnter <= lambda;
                var right = _nodes[node.Right].Box.RayIntersect(in origin, in direction, out var rightEnter) && rightEnter <= lambda;
                top = PushNearerLast(top, node.Left, left, leftEnter, node.Right, right, rightEnter);
                continue;
            }
            var entry = node.Proxy!;
            if (pre is not null && !pre(entry)) continue;
            if (!entry.RayCast(in origin, in direction, out var n, out var l) || l >= lambda) continue;
            var result = new DynamicTree.RayCastResult { Entity = entry, Lambda = l, Normal = n };
            if (post is not null && !post(result)) continue;
            (proxy, normal, lambda) = (entry, n, l);
        }
        return proxy is not null;
    }

    /// <summary>
    /// The nearest accepted hit of <paramref name="support"/>, turned by <paramref name="orientation"/> and
    /// swept from <paramref name="position"/> along <paramref name="direction"/>, within <paramref name="maxLambda"/>.
    /// </summary>
    public bool SweepCast<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction, float maxLambda,
        DynamicTree.SweepCastFilterPre? pre, DynamicTree.SweepCastFilterPost? post,
        out IDynamicTreeProxy? proxy, out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        proxy = null;
        pointA = pointB = normal = JVector.Zero;
        lambda = maxLambda;
        if (_root == Null) return false;
        Tidy();
        ShapeHelper.CalculateBoundingBox(in support, in orientation, in position, out var moving);
        var extents = (moving.Max - moving.Min) * 0.5f;
        var centre = (moving.Max + moving.Min) * 0.5f;
        if (!SweepMeets(_root, in centre, in extents, in direction, lambda, out _)) return false;
        var top = Push(0, _root);
        while (top > 0)
        {
            ref var node = ref _nodes[_stack[--top]];
            if (!node.IsLeaf)
            {
                var left = SweepMeets(node.Left, in centre, in extents, in direction, lambda, out var leftEnter);
                var right = SweepMeets(node.Right, in centre, in extents, in direction, lambda, out var rightEnter);
                top = PushNearerLast(top, node.Left, left, leftEnter, node.Right, right, rightEnter);
                continue;
            }
            var entry = node.Proxy!;
            if (pre is not null && !pre(entry)) continue;
            if (!entry.Sweep(in support, in orientation, in position, in direction, out var a, out var b, out var n, out var l) || l > lambda) continue;
            var result = new DynamicTree.SweepCastResult { Entity = entry, PointA = a, PointB = b, Normal = n, Lambda = l };
            if (post is not null && !post(result)) continue;
            (proxy, pointA, pointB, normal, lambda) = (entry, a, b, n, l);
        }
        return proxy is not null;
    }

    // The moving box meets the node's box where its centre meets the node's box grown by its extents.
    private bool SweepMeets(int index, in JVector centre, in JVector extents, in JVector direction, float lambda, out float enter)
    {
        ref var box = ref _nodes[index].Box;
        var grown = new JBoundingBox(box.Min - extents, box.Max + extents);
        return grown.RayIntersect(in centre, in direction, out enter) && enter <= lambda;
    }

    // The nearer child is searched first, so the nearest hit soon bounds the rest of the search.
    private int PushNearerLast(int top, int a, bool hitsA, float enterA, int b, bool hitsB, float enterB)
    {
        if (hitsA && hitsB && enterA < enterB) return Push(Push(top, b), a);
        if (hitsA) top = Push(top, a);
        if (hitsB) top = Push(top, b);
        return top;
    }

    private int Push(int top, int node)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top] = node;
        return top + 1;
    }

    private int Allocate()
    {
        if (_free != Null)
        {
            var reused = _free;
            _free = _nodes[reused].Parent;
            _nodes[reused].Parent = Null;
            return reused;
        }
        if (_used == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
            Array.Resize(ref _stack, _nodes.Length);
            Array.Resize(ref _order, _nodes.Length);
            Array.Resize(ref _keys, _nodes.Length);
        }
        _nodes[_used].Parent = Null;
        return _used++;
    }

    private void Release(int node)
    {
        _nodes[node].Proxy = null;
        _nodes[node].Height = -1;
        _nodes[node].Parent = _free;
        _free = node;
    }

    /// <summary>Builds the tree afresh once its entries have moved about as often as there are entries.</summary>
    /// <remarks>
    /// Re-insertion one entry at a time, balanced by height alone, lets the boxes of a moving crowd's inner
    /// nodes swell and overlap, so a small query walks ever more of the tree; a build split at the median of
    /// the longest side keeps each inner box tight, for the cost of one sort per level.
    /// </remarks>
    private void Tidy()
    {
        if (_churn < Math.Max(_leaves, 16)) return;
        _churn = 0;
        var count = 0;
        _free = Null;
        for (var i = _used - 1; i >= 0; i--)
        {
            ref var node = ref _nodes[i];
            if (node.Proxy is not null && node.IsLeaf) _order[count++] = i;
            else
            {
                node.Proxy = null;
                node.Height = -1;
                node.Parent = _free;
                _free = i;
            }
        }
        _root = Build(0, count);
        _nodes[_root].Parent = Null;
    }

    private int Build(int start, int count)
    {
        if (count == 1) return _order[start];
        var low = new JVector(float.MaxValue);
        var high = new JVector(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            ref var box = ref _nodes[_order[i]].Box;
            var centre = (box.Min + box.Max) * 0.5f;
            low = JVector.Min(low, centre);
            high = JVector.Max(high, centre);
        }
        var extent = high - low;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (var i = start; i < start + count; i++)
        {
            ref var box = ref _nodes[_order[i]].Box;
            _keys[i] = axis == 0 ? box.Min.X + box.Max.X : axis == 1 ? box.Min.Y + box.Max.Y : box.Min.Z + box.Max.Z;
        }
        Array.Sort(_keys, _order, start, count);
        var half = count / 2;
        var left = Build(start, half);
        var right = Build(start + half, count - half);
        var parent = Allocate();
        ref var made = ref _nodes[parent];
        made.Proxy = null;
        made.Left = left;
        made.Right = right;
        made.Box = Merged(in _nodes[left].Box, in _nodes[right].Box);
        made.Height = 1 + Math.Max(_nodes[left].Height, _nodes[right].Height);
        _nodes[left].Parent = parent;
        _nodes[right].Parent = parent;
        return parent;
    }

    private static float Area(in JBoundingBox box)
    {
        var d = box.Max - box.Min;
        return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }

    private static JBoundingBox Merged(in JBoundingBox a, in JBoundingBox b) =>
        new(JVector.Min(a.Min, b.Min), JVector.Max(a.Max, b.Max));

    // The sibling is chosen by the surface it adds to the tree, as in the common dynamic trees of 2D and 3D engines.
    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }
        var box = _nodes[leaf].Box;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var node = ref _nodes[index];
            var area = Area(in node.Box);
            var combined = Area(Merged(in node.Box, in box));
            var cost = 2f * combined;
            var inherited = 2f * (combined - area);
            var left = inherited + DescentCost(node.Left, in box);
            var right = inherited + DescentCost(node.Right, in box);
            if (cost < left && cost < right) break;
            index = left < right ? node.Left : node.Right;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var parent = Allocate();
        ref var made = ref _nodes[parent];
        made.Parent = oldParent;
        made.Proxy = null;
        made.Box = Merged(in box, in _nodes[sibling].Box);
        made.Height = _nodes[sibling].Height + 1;
        made.Left = sibling;
        made.Right = leaf;
        if (oldParent == Null) _root = parent;
        else if (_nodes[oldParent].Left == sibling) _nodes[oldParent].Left = parent;
        else _nodes[oldParent].Right = parent;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        Refit(parent);
    }

    private float DescentCost(int child, in JBoundingBox box)
    {
        ref var node = ref _nodes[child];
        var merged = Area(Merged(in node.Box, in box));
        return node.IsLeaf ? merged : merged - Area(in node.Box);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        var parent = _nodes[leaf].Parent;
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        Release(parent);
        _nodes[sibling].Parent = grandParent;
        if (grandParent == Null)
        {
            _root = sibling;
            return;
        }
        if (_nodes[grandParent].Left == parent) _nodes[grandParent].Left = sibling;
        else _nodes[grandParent].Right = sibling;
        Refit(grandParent);
    }

    /// <summary>Balances and refits the nodes from <paramref name="index"/> up to the root.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            node.Height = 1 + Math.Max(_nodes[node.Left].Height, _nodes[node.Right].Height);
            node.Box = Merged(in _nodes[node.Left].Box, in _nodes[node.Right].Box);
            index = node.Parent;
        }
    }

    /// <summary>Turns the higher child of <paramref name="a"/> up in its place when the two differ by more than one in height; returns the node now there.</summary>
    private int Balance(int a)
    {
        var n = _nodes;
        if (n[a].IsLeaf || n[a].Height < 2) return a;
        var b = n[a].Left;
        var c = n[a].Right;
        var balance = n[c].Height - n[b].Height;
        if (balance > 1) return RotateUp(a, c, b, rightChild: true);
        if (balance < -1) return RotateUp(a, b, c, rightChild: false);
        return a;
    }

    // Puts `up`, a child of `a`, in a's place; a keeps `other` and the lower of up's children.
    private int RotateUp(int a, int up, int other, bool rightChild)
    {
        var n = _nodes;
        var f = n[up].Left;
        var g = n[up].Right;
        n[up].Left = a;
        n[up].Parent = n[a].Parent;
        n[a].Parent = up;
        var grand = n[up].Parent;
        if (grand == Null) _root = up;
        else if (n[grand].Left == a) n[grand].Left = up;
        else n[grand].Right = up;

        var (kept, given) = n[f].Height > n[g].Height ? (f, g) : (g, f);
        n[up].Right = kept;
        if (rightChild) n[a].Right = given;
        else n[a].Left = given;
        n[given].Parent = a;
        n[a].Box = Merged(in n[other].Box, in n[given].Box);
        n[a].Height = 1 + Math.Max(n[other].Height, n[given].Height);
        n[up].Box = Merged(in n[a].Box, in n[kept].Box);
        n[up].Height = 1 + Math.Max(n[a].Height, n[kept].Height);
        return up;
    }
}

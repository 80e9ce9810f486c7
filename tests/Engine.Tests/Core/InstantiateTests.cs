using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Core;

public sealed class Payload
{
    public int amount;
    public List<string> names = [];
}

public sealed class Holder : Behaviour
{
    public static int Constructed;
    public readonly Guid MadeFresh = Guid.NewGuid();
    public List<int> notCopiedRuntime = [];
    public int counter = 3;
    public int[] numbers = [1, 2];
    public Payload payload = new();
    public Transform? inside;
    public Holder? sibling;
    public GameObject? outside;
    [SerializeField] private float _secret = 1.5f;
    private float _notDesigner = 7f;

    public Holder() => Constructed++;

    public float Secret { get => _secret; set => _secret = value; }
    public float NotDesigner { get => _notDesigner; set => _notDesigner = value; }
}

[Collection(HostCollection.Name)]
public sealed class InstantiateTests
{
    [Fact]
    public void A_copy_has_new_components_with_designer_fields_copied_and_references_remapped()
    {
        using var host = TestHost.Create();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("enemy");
        var child = GameObject.CreateTemplate("hand");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new(0, 1, 0);
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.counter = 9;
        holder.numbers = [4, 5, 6];
        holder.payload.amount = 2;
        holder.payload.names.Add("a");
        holder.inside = child.Transform;
        holder.sibling = childHolder;
        holder.outside = outside;
        holder.Secret = 2.5f;
        holder.NotDesigner = 99f;
        var before = Holder.Constructed;

        var copy = Object.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;

        Assert.Equal(before + 2, Holder.Constructed);
        Assert.NotSame(holder, copied);
        Assert.NotEqual(holder.MadeFresh, copied.MadeFresh);
        Assert.Equal(9, copied.counter);
        Assert.Equal([4, 5, 6], copied.numbers);
        Assert.NotSame(holder.numbers, copied.numbers);
        Assert.NotSame(holder.payload, copied.payload);
        Assert.NotSame(holder.payload.names, copied.payload.names);
        Assert.Equal(["a"], copied.payload.names);
        Assert.Equal(2.5f, copied.Secret);
        Assert.Equal(7f, copied.NotDesigner); // private non-designer fields start fresh
        Assert.Same(copy.Transform.GetChild(0), copied.inside);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Holder>(), copied.sibling);
        Assert.Same(outside, copied.outside);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), copy.Transform.GetChild(0).LocalPosition);

        copied.numbers[0] = 100;
        copied.payload.names.Add("b");
        Assert.Equal([4, 5, 6], holder.numbers);
        Assert.Equal(["a"], holder.payload.names);
        Assert.True(template.IsTemplate);
        Assert.Same(child.Transform, holder.inside);
    }

    [Fact]
    public void A_copy_goes_under_its_parent_in_the_active_scene_and_keeps_local_placement()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("parent");
        parent.Transform.Position = new(10, 0, 0);
        var template = GameObject.CreateTemplate("bullet");
        template.Transform.LocalPosition = new(1, 2, 3);

        var copy = Object.Instantiate(template, parent.Transform);

        Assert.Same(host.ActiveScene, copy.Scene);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_behaviour_stays_disabled_in_the_copy_and_an_inactive_template_copies_inactive()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Holder>().Enabled = false;
        var asleep = GameObject.CreateTemplate("asleep");
        asleep.SetActive(false);

        var copy = Object.Instantiate(template);
        var sleeping = Object.Instantiate(asleep);

        Assert.False(copy.GetComponent<Holder>()!.Enabled);
        Assert.False(sleeping.ActiveSelf);
        Assert.False(sleeping.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_under_a_template_stays_out_of_the_scene()
    {
        using var host = TestHost.Create();
        var rack = GameObject.CreateTemplate("rack");
        var before = host.ActiveScene.ObjectCount;

        var copy = Object.Instantiate(GameObject.CreateTemplate("gun"), rack.Transform);

        Assert.True(copy.IsTemplate);
        Assert.Same(rack, copy.Parent);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(before, host.ActiveScene.ObjectCount);
    }

    [Fact]
    public void A_template_moved_into_the_scene_takes_its_place_in_creation_order()
    {
        using var host = TestHost.Create();
        Calls.Log.Clear();
        new GameObject("first").AddComponent<Recorder>();
        var stray = GameObject.CreateTemplate("stray");
        stray.AddComponent<Recorder>();

        stray.Transform.SetParent(new GameObject("parent").Transform);
        host.Frame(1f / 60);

        Assert.Same(host.ActiveScene, stray.Scene);
        Assert.Equal(["first:Start", "stray:Start"], Calls.Log.Where(c => c.EndsWith(":Start")));
    }
}

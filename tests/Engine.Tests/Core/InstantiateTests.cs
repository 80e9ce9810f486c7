/*
 * Checks what Object.Instantiate makes of a template: which component fields it copies, which
 * references it redirects into the new tree, where the copy lands and which values it refuses. The
 * behaviours at the top are fixtures with different kinds of designer field; a test puts one on a
 * template, fills it, copies the template and compares the two sides. Several tests then change
 * the copy and look back at the template, which shows that their containers are not shared.
 */
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Core;

public sealed class Payload
{
    public int amount;
    public List<string> names = [];
}

public sealed class Holder : Behaviour
{
    /// <summary>
    /// Counts constructor runs and is not reset between tests, so it means something only as a
    /// difference from an earlier reading.
    /// </summary>
    public static int Constructed;
    /// <summary>
    /// Set by the initialiser, so two instances differ unless a copy overwrites it; a differing
    /// value shows that the component was really constructed and the field left alone.
    /// </summary>
    public readonly Guid MadeFresh = Guid.NewGuid();
    public List<int> notCopiedRuntime = [];
    public int counter = 3;
    public int[] numbers = [1, 2];
    public Payload payload = new();
    public Transform? inside;
    public Holder? sibling;
    public GameObject? outside;
    /// <summary>
    /// The attribute makes this private field a designer field: 2.5 set on the template reaches the
    /// copy, while the unmarked _notDesigner is back at 7 there.
    /// </summary>
    [SerializeField] private float _secret = 1.5f;
    private float _notDesigner = 7f;

    public Holder() => Constructed++;

    public float Secret { get => _secret; set => _secret = value; }
    public float NotDesigner { get => _notDesigner; set => _notDesigner = value; }
}

/// <summary>
/// Mixes scene references with containers inside a struct. Plain assignment would leave the copy
/// pointing at the template's muzzle and sharing its ammo and tags, so each member has to be
/// handled by itself.
/// </summary>
public struct Slot
{
    public Transform? muzzle;
    public GameObject? target;
    public int[] ammo;
    public List<string> tags;
}

public sealed class Loadout : Behaviour
{
    public Slot slot;
    public List<Slot> spares = [];
    public KeyValuePair<string, Transform?> grip; // a struct with private read-only fields
}

/// <summary>Collections that keep their entries in private fields, filled by their initialisers.</summary>
public sealed class Stores : Behaviour
{
    public Dictionary<string, int> table = new(StringComparer.OrdinalIgnoreCase) { ["Coin"] = 1 };
    public HashSet<string> set = new(StringComparer.OrdinalIgnoreCase) { "a" };
    public Queue<int> queue = new([1, 2]);
    /// <summary>
    /// A stack enumerates from the top, here 2 then 1, so refilling another by pushing in that
    /// order would turn it upside down.
    /// </summary>
    public Stack<int> stack = new([1, 2]);
    /// <summary>
    /// The comparer reverses the order, so once key 2 is added the entries read 2, 1; a copy
    /// without the comparer would read 1, 2.
    /// </summary>
    public SortedDictionary<int, string> sorted = new(Comparer<int>.Create((a, b) => b.CompareTo(a))) { [1] = "one" };
    public SortedSet<int> ordered = [3, 1];
    public LinkedList<int> chain = new([1, 2]);
    public Dictionary<string, Transform> parts = [];
}

/// <summary>
/// The field is typed as object, so whether it can be copied depends on the value found in it at
/// run time.
/// </summary>
public sealed class Keeper : Behaviour
{
    public object? kept;
}

/// <summary>
/// Its only state is a private field without SerializeField, so a copy would silently lose the
/// count if it were let through.
/// </summary>
public sealed class Tally
{
    private int _count = 1;

    public int Count => _count;
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because
/// Holder.Constructed and Calls.Log are static.
/// </summary>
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
        // Read after both AddComponent calls, so the difference holds only what Instantiate
        // constructs: one Holder for the root and one for the child.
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
        // References into the copied tree switch to the matching object of the copy, while
        // outside, which is not under the template, stays the same object.
        Assert.Same(copy.Transform.GetChild(0), copied.inside);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Holder>(), copied.sibling);
        Assert.Same(outside, copied.outside);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), copy.Transform.GetChild(0).LocalPosition);

        // The copy is changed so that a shared array or list would show up in the template, whose
        // first number must still be 4.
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
        // The local (1, 2, 3) is kept under a parent at (10, 0, 0), which gives (11, 2, 3) in the
        // world.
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
        // Taken with the rack already made; the same count afterwards shows that neither the gun
        // template nor its copy is counted in the scene.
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
        // The log is static, so entries left by earlier tests have to go first.
        Calls.Log.Clear();
        new GameObject("first").AddComponent<Recorder>();
        var stray = GameObject.CreateTemplate("stray");
        stray.AddComponent<Recorder>();

        // Going under a scene object turns the template into a scene object. Both recorders then
        // start in the next frame, and first leads because it was made earlier.
        stray.Transform.SetParent(new GameObject("parent").Transform);
        host.Frame(1f / 60);

        Assert.Same(host.ActiveScene, stray.Scene);
        Assert.Equal(["first:Start", "stray:Start"], Calls.Log.Where(c => c.EndsWith(":Start")));
    }

    [Fact]
    public void A_designer_struct_is_copied_member_by_member_with_references_remapped_and_containers_of_its_own()
    {
        using var host = TestHost.Create();
        var outside = new GameObject("player");
        var template = GameObject.CreateTemplate("gunner");
        var muzzle = GameObject.CreateTemplate("muzzle");
        muzzle.Transform.SetParent(template.Transform, worldPositionStays: false);
        var loadout = template.AddComponent<Loadout>();
        loadout.slot = new Slot { muzzle = muzzle.Transform, target = outside, ammo = [3], tags = ["fire"] };
        // The with expression copies the struct shallowly: this spare has tags of its own but
        // shares its muzzle and its ammo array with slot.
        loadout.spares.Add(loadout.slot with { tags = ["ice"] });
        loadout.grip = new("left", muzzle.Transform);

        var copy = Object.Instantiate(template).GetComponent<Loadout>()!;
        // Only the copy is changed from here on, so the template must still read 3, fire and ice
        // below.
        copy.slot.ammo[0] = 0;
        copy.slot.tags.Add("more");
        copy.spares[0].tags.Add("more");

        var copiedMuzzle = copy.Transform.GetChild(0);
        Assert.Equal((copiedMuzzle, outside), (copy.slot.muzzle, copy.slot.target));
        Assert.Same(copiedMuzzle, copy.spares[0].muzzle);
        Assert.Equal(new("left", copiedMuzzle), copy.grip);
        Assert.Equal([3], loadout.slot.ammo);
        Assert.Equal(["fire"], loadout.slot.tags);
        Assert.Equal(["ice"], loadout.spares[0].tags);
        Assert.Same(muzzle.Transform, loadout.slot.muzzle);
    }

    [Theory]
    [InlineData(nameof(Stores.table))]
    [InlineData(nameof(Stores.set))]
    [InlineData(nameof(Stores.queue))]
    [InlineData(nameof(Stores.stack))]
    [InlineData(nameof(Stores.sorted))]
    [InlineData(nameof(Stores.ordered))]
    [InlineData(nameof(Stores.chain))]
    public void A_collection_in_a_designer_field_copies_its_entries_in_order_into_a_container_of_its_own(string field)
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("vault");
        var stores = template.AddComponent<Stores>();
        // Each of the seven containers under test gets an entry its initialiser lacks, so a copy
        // that merely ran the initialisers would fail the comparison.
        stores.table["Gem"] = 5;
        stores.set.Add("b");
        stores.queue.Enqueue(3);
        stores.stack.Push(3);
        stores.sorted[2] = "two";
        stores.ordered.Add(2);
        stores.chain.AddFirst(0);
        // Finding the field by name lets one test body serve each container type, with the
        // contents compared through the untyped IEnumerable.
        var info = typeof(Stores).GetField(field)!;
        var original = (System.Collections.IEnumerable)info.GetValue(stores)!;
        // A snapshot in enumeration order, which the copy must repeat: the chain gives 0, 1, 2 and
        // the stack 3, 2, 1.
        var before = original.Cast<object>().ToList();

        var copied = (System.Collections.IEnumerable)info.GetValue(Object.Instantiate(template).GetComponent<Stores>())!;

        Assert.NotSame(original, copied);
        Assert.Equal(before, copied.Cast<object>());
        // The comparer comes along: lookups and order behave as in the template.
        Assert.Equal(original.GetType().GetProperty("Comparer")?.GetValue(original), copied.GetType().GetProperty("Comparer")?.GetValue(copied));
    }

    [Fact]
    public void Scene_references_in_collection_entries_remap_to_the_copy()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("vault");
        var lid = GameObject.CreateTemplate("lid");
        lid.Transform.SetParent(template.Transform, worldPositionStays: false);
        // The reference sits in a dictionary value and not in a field of the component, so
        // remapping has to reach into the entries.
        template.AddComponent<Stores>().parts["lid"] = lid.Transform;

        var copy = Object.Instantiate(template);

        Assert.Same(copy.Transform.GetChild(0), copy.GetComponent<Stores>()!.parts["lid"]);
    }

    [Theory]
    [InlineData("observable", "Keeper.kept: ObservableCollection<int> cannot be copied: it keeps its entries where a copy cannot reach them")]
    [InlineData("private state", "Keeper.kept: Tally cannot be copied: none of its fields is a designer field")]
    public void A_designer_value_a_copy_cannot_take_faithfully_is_refused_by_field_and_type(string kind, string message)
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("keeper");
        // Storing either value succeeds, since the field takes any object; the refusal comes only
        // when Instantiate meets it.
        template.AddComponent<Keeper>().kept = kind == "observable" ? new System.Collections.ObjectModel.ObservableCollection<int> { 1 } : new Tally();

        var refused = Assert.Throws<NotSupportedException>(() => Object.Instantiate(template));

        // Only the beginning is compared, so the message may go on after the field, the type and
        // the reason.
        Assert.StartsWith(message, refused.Message);
    }
}

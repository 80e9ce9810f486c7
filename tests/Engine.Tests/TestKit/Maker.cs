namespace HatTrick.Engine.Tests.TestKit;

/// <summary>
/// Makes an object named "made" with a <see cref="Recorder"/> from its OnDisable or OnDestroy, as a dying
/// enemy drops a coin: "copy" (of a template), "new object", "child" (a copy under itself), "component"
/// (a recorder added to itself), "itself" (a copy of its own tree at the root, which makes another when it
/// goes) or "twin" (the same beside itself, under its parent).
/// </summary>
public sealed class Maker : Behaviour
{
    public static readonly List<Object> Made = [];

    public string call = "OnDestroy";
    public string how = "copy";

    protected internal override void OnDisable() => Make("OnDisable");

    protected internal override void OnDestroy() => Make("OnDestroy");

    private void Make(string now)
    {
        if (now != call) return;
        switch (how)
        {
            case "copy": Made.Add(Instantiate(Coin())); break;
            case "new object": Made.Add(new GameObject("made").AddComponent<Recorder>()); break;
            case "child": Made.Add(Instantiate(Coin(), Transform)); break;
            case "component": Made.Add(GameObject.AddComponent<Recorder>()); break;
            case "itself": Made.Add(Instantiate(GameObject)); break;
            case "twin": Made.Add(Instantiate(GameObject, Transform.Parent)); break;
            default: throw new ArgumentException(how);
        }
    }

    private static GameObject Coin()
    {
        var coin = GameObject.CreateTemplate("made");
        coin.AddComponent<Recorder>();
        return coin;
    }
}

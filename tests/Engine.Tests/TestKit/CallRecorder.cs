namespace HatTrick.Engine.Tests.TestKit;

/// <summary>A shared list of "who:what" entries for asserting call order.</summary>
public static class Calls
{
    public static readonly List<string> Log = [];
}

/// <summary>Records its lifecycle calls under its object's name.</summary>
public class Recorder : Behaviour
{
    protected void Note(string what) => Calls.Log.Add($"{Name}:{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

[ExecutionOrder(-10)]
public sealed class EarlyRecorder : Recorder;

[ExecutionOrder(10)]
public sealed class LateRecorder : Recorder;

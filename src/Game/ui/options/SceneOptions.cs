using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>
/// Applies the player's switches to the level's interface: the pointer hand and the frame-rate
/// label on or off, and the interface scale; and the stored volumes to the mixer. Switches changed in
/// the menu show from the next frame.
/// </summary>
public sealed class SceneOptions : Behaviour
{
    /// <summary>The pointer hand's object.</summary>
    public GameObject? hand;

    /// <summary>The frame-rate label's object.</summary>
    public GameObject? frameRate;

    /// <summary>The canvases drawn larger with the large interface.</summary>
    public Canvas[] canvases = [];

    private Vector2[] _references = [];

    protected override void Awake()
    {
        _references = [.. canvases.Select(c => c.referenceResolution)];
        GameVolumes.Apply();
        Apply();
    }

    protected override void Start()
    {
        ChangeWatcher.Watch(this, static _ => Flags()).Subscribe(this, static (_, o) => o.Apply()).AddTo(GameObject);
    }

    private static int Flags() =>
        (GameOptions.Get(GameOption.PointerHand) ? 1 : 0)
        | (GameOptions.Get(GameOption.FrameRate) ? 2 : 0)
        | (GameOptions.Get(GameOption.LargeInterface) ? 4 : 0);

    private void Apply()
    {
        SetActive(hand, GameOptions.Get(GameOption.PointerHand));
        SetActive(frameRate, GameOptions.Get(GameOption.FrameRate));
        var scale = GameOptions.Get(GameOption.LargeInterface) ? GameOptions.LargeInterfaceScale : 1f;
        for (var i = 0; i < canvases.Length && i < _references.Length; i++)
        {
            if (IsAlive(canvases[i])) canvases[i].referenceResolution = _references[i] / scale;
        }
    }

    private static void SetActive(GameObject? obj, bool on)
    {
        if (IsAlive(obj) && obj.ActiveSelf != on) obj.SetActive(on);
    }
}

using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.UI;

namespace HatTrick.Game.Pools;

/// <summary>Floating damage numbers; fills at set-up.</summary>
public sealed class PoolDamageText : Pool<PoolDamageText, DamageInfo>
{
    private static readonly NumberedText s_labels = new("-");

    public DamageInfo? damageInfo;
    private readonly List<DamageInfo> _text = [];
    private DataController? _controller;

    protected override List<DamageInfo> Copies => _text;

    protected override DamageInfo? Template => damageInfo;

    protected override void Start()
    {
        _controller = new DataController();
        Register();
        if (damageInfo is null) return;
        Fill(damageInfo);
        DamageInfo.MakeRoomForShown(Count);
    }

    /// <summary>A free damage number, or a new one; null when none can be had.</summary>
    public DamageInfo? GetDamageInfo() => Take();

    /// <summary>
    /// Shows "-<paramref name="damage"/>" floating over <paramref name="body"/>, in the player's colours when
    /// <paramref name="onPlayer"/>; nothing when no number can be had.
    /// </summary>
    public void Show(Transform? body, int damage, bool onPlayer = false)
    {
        if (GetDamageInfo() is not { } number) return;
        number.bodyTarget = body;
        number.onPlayer = onPlayer;
        number.text = s_labels.For(damage);
        number.GameObject.SetActive(true);
    }
}

using HatTrick.Engine;

namespace HatTrick.Game.Pools;

/// <summary>A pool of copies of one designer-set template object that fills at set-up.</summary>
public abstract class DesignerTemplatePool<TSelf> : Pool<TSelf, GameObject>
    where TSelf : DesignerTemplatePool<TSelf>
{
    /// <summary>The template the pool copies.</summary>
    public GameObject? effect;
    private readonly List<GameObject> _effects = [];

    protected override List<GameObject> Copies => _effects;

    protected override GameObject? Template => effect;

    protected override void Start()
    {
        Register();
        if (effect is not null) Fill(effect);
    }
}

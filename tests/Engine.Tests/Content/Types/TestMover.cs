/*
 * Carries designer values and references. Starting values such as speed 1 and lives 3 differ from
 * the 4.5 and 2 the scene test expects, so a skipped field shows.
 */
using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Tests.Content.Types;

/// <summary>A component with one designer field of each kind content can set.</summary>
public sealed class TestMover : Behaviour
{
    public float speed = 1;
    public int lives = 3;
    public TestTeam team;
    public Vector3 offset;
    public Quaternion facing = Quaternion.Identity;
    public Color tint = Color.White;
    public LayerMask hits;
    public GameObject? target;
    public Transform? anchor;
    public TestGun? weapon;
    public List<Transform> waypoints = [];
    public GameObject? spawn;
    public TestSkin? skin;
    /// <summary>
    /// Private, so content reaches it through SerializeField, and tests read it through Motto.
    /// </summary>
    [SerializeField] private string motto = "";

    public string Motto => motto;
}

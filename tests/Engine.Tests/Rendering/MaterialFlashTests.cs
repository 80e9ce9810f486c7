/*
 * Checks a flash that adds its colour to the emission of the materials below a body and fades out
 * over its duration. Body builds a template, each test instantiates it inside a host of its own,
 * and Materials reads an instance's materials back. One frame runs before the first flash.
 */
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Rendering;

[Collection(HostCollection.Name)]
public sealed class MaterialFlashTests
{
    /// <summary>
    /// Not black, so a fade that ended at black instead of the material's own emission would show.
    /// </summary>
    private static readonly Color Glow = new(0.1f, 0.2f, 0.3f);

    // A body with a glowing part under it, as an enemy's template would hold one.
    private static MaterialFlash Body()
    {
        var root = GameObject.CreateTemplate("body");
        var flash = root.AddComponent<MaterialFlash>();
        flash.color = new Color(1f, 0.5f, 0f);
        flash.duration = 0.2f;
        var part = GameObject.CreateTemplate("part");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<MeshRenderer>().materials = [new Material { emission = Glow }, new Material()];
        return flash;
    }

    private static Material[] Materials(MaterialFlash flash) => flash.GameObject.GetComponentInChildren<MeshRenderer>()!.materials;

    [Fact]
    public void A_flash_lights_every_material_then_fades_back_to_its_own_emission_touching_no_other_copy()
    {
        using var host = TestHost.Create();
        var template = Body();
        var hit = Object.Instantiate(template);
        var other = Object.Instantiate(template);
        host.Frame(1f / 60);

        hit.Flash();
        // Flash colour plus own emission, channel by channel: 1 + 0.1, 0.5 + 0.2, 0 + 0.3.
        Assert.Equal(new Color(1.1f, 0.7f, 0.3f), Materials(hit)[0].emission);
        Assert.Equal(new Color(1f, 0.5f, 0f), Materials(hit)[1].emission);
        Assert.Equal(Glow, Materials(other)[0].emission);

        host.RunFor(0.1f);
        // Half of the 0.2 s has passed, so red is near 0.5; the range leaves room for frame steps.
        Assert.InRange(Materials(hit)[1].emission.R, 0.3f, 0.7f);

        hit.Flash(); // again while fading: from full brightness, over the same own emission
        host.RunFor(0.25f);
        Assert.False(hit.IsFlashing);
        Assert.Equal([Glow, Color.Black], Materials(hit).Select(m => m.emission));
    }

    [Fact]
    public void Deactivation_ends_a_flash_at_once_and_an_inactive_body_does_not_flash()
    {
        using var host = TestHost.Create();
        var flash = Object.Instantiate(Body());
        var materials = Materials(flash);
        host.Frame(1f / 60);

        flash.Flash();
        // No frame runs between this and the check, so the deactivation itself has to restore the
        // emission.
        flash.GameObject.SetActive(false);
        Assert.Equal(Glow, materials[0].emission);

        flash.Flash();
        Assert.False(flash.IsFlashing);
        Assert.Equal(Glow, materials[0].emission);
    }
}

/*
 * Offers changed cloth definitions to the manager of a running ClothWorld and checks the answer
 * together with its effect on the wearer. A good definition replaces the wearer's instance, a
 * faulty one leaves it running, and an asset the manager does not hold is answered with NotMine.
 * The steps build on each other: the refusal is tested against the cloth that the first reload
 * made.
 */
using System.Text;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Cloth;

public class ClothReloadTests
{
    private const string TwoSheets = ClothWorld.Hanging + "mesh Second\ngrid 1 1 3 3 origin -0.5 -1 0\npin row 0 bone Hand\n";

    /// <summary>
    /// Counts direct children by name; a mesh object left over from the old cloth would make it 3
    /// instead of 2 after the reload.
    /// </summary>
    private static int MeshChildren(DrapexInstance cloth) =>
        Enumerable.Range(0, cloth.transform.childCount).Count(i => cloth.transform.GetChild(i).name == "Drapex Mesh");

    [Fact]
    public void A_changed_definition_restarts_its_wearers_on_the_new_cloth_and_a_refused_one_keeps_the_running_cloth()
    {
        using var world = new ClothWorld(("Sheet", ClothWorld.Hanging), ("Other", ClothWorld.Hanging));
        DrapexInstance wearer = world.Wearer();
        world.Step(2);
        TextAsset sheet = world.Manager.m_drapexFiles[0]!;
        // Both IDs are kept from before the reload, so the old instance and object can still be
        // asked about afterwards.
        uint first = wearer.m_drapexInstanceID;
        uint firstObject = world.Manager.m_drapexObjectIDs[0];

        AssetReloadAnswer taken = world.Manager.OfferReload(sheet, new TextAsset(Encoding.UTF8.GetBytes(TwoSheets), "Sheet"));
        world.Step(2);
        Assert.Equal(AssetReloadAnswer.Taken, taken);
        Assert.NotEqual(first, wearer.m_drapexInstanceID);
        Assert.Equal(0u, DrapexNative.GetNumMeshes(first));
        Assert.Equal(2u, DrapexNative.GetNumMeshes(wearer.m_drapexInstanceID));
        Assert.Equal(2, MeshChildren(wearer));
        // The old reading is let go: nothing more is made from it.
        Assert.Equal(DrapexObjectManager.kInvalidDrapexID, DrapexNative.CreateInstance(firstObject));

        uint second = wearer.m_drapexInstanceID;
        // This grid has three numbers where the one in TwoSheets has four; the problem names the
        // line counted from 1.
        AssetReloadAnswer refused = world.Manager.OfferReload(sheet, new TextAsset(Encoding.UTF8.GetBytes("mesh\ngrid 1 1 4\n"), "Sheet"));
        world.Step(2);
        Assert.Equal("line 2: 'grid' needs more numbers", refused.Problem);
        Assert.Equal(second, wearer.m_drapexInstanceID);
        Assert.Equal(2u, DrapexNative.GetNumMeshes(second));

        Assert.Equal(AssetReloadAnswer.NotMine, world.Manager.OfferReload(new TextAsset("text"), new TextAsset("text")));
        Assert.Empty(world.Fixture.Errors);
    }
}

/*
 * Checks the manager that loads cloth files into the native library, creates instances by file
 * name and gives everything back when it is destroyed. The tests compare the IDs held by the
 * manager and the wearers with what DrapexNative reports for them, so they need the real library
 * to be loadable. Loading happens while ClothWorld is being constructed, so IDs can be read
 * without a step.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Cloth;

public class DrapexObjectManagerTests
{
    [Fact]
    public void A_failing_file_logs_the_library_messages_and_keeps_the_invalid_id_while_the_next_loads()
    {
        // "Torn" fails because its grid line has three numbers; "Empty" is a null file, which gets
        // the invalid ID without an error.
        using var world = new ClothWorld(("Torn", "mesh\ngrid 1 1 4\n"), ("Empty", null), ("Sheet", ClothWorld.Hanging));
        uint[] ids = world.Manager.m_drapexObjectIDs;
        Assert.Equal(3, ids.Length);
        Assert.Equal(ClothWorld.Invalid, ids[0]);
        Assert.Equal(ClothWorld.Invalid, ids[1]);
        Assert.NotEqual(ClothWorld.Invalid, ids[2]);
        Assert.Equal(new[] { "Torn: line 2: 'grid' needs more numbers", "Failed to load Drapex file Torn" }, world.Fixture.Errors);

        Assert.Equal(ClothWorld.Invalid, world.Manager.CreateInstance("Torn")); // the library's answer for the invalid ID
        Assert.Equal(ClothWorld.Invalid, world.Manager.CreateInstance("sheet")); // names match exactly
        Assert.Equal(ClothWorld.Invalid, world.Manager.CreateInstance("Sheet.txt"));
        uint a = world.Manager.CreateInstance("Sheet"), b = world.Manager.CreateInstance("Sheet");
        Assert.NotEqual(ClothWorld.Invalid, a);
        Assert.NotEqual(a, b);
        Assert.Equal(1u, DrapexNative.GetNumMeshes(a));
    }

    [Fact]
    public void Destroying_the_manager_releases_instances_then_objects_and_shuts_the_library_down()
    {
        using var world = new ClothWorld(("Sheet", ClothWorld.Hanging));
        DrapexInstance wearer = world.Wearer();
        world.Step(2);
        // Both IDs are copied first, as the manager overwrites its own entry with the invalid ID
        // on destruction.
        uint objectId = world.Manager.m_drapexObjectIDs[0], instanceId = wearer.m_drapexInstanceID;
        Assert.Equal(1u, DrapexNative.GetNumMeshes(instanceId));

        EngineObject.Destroy(world.ManagerObject);
        world.Step(2);
        Assert.Equal(ClothWorld.Invalid, world.Manager.m_drapexObjectIDs[0]);
        // A released instance reports zero meshes where it reported one before.
        Assert.Equal(0u, DrapexNative.GetNumMeshes(instanceId));
        Assert.Equal(ClothWorld.Invalid, DrapexNative.CreateInstance(objectId));
        EngineObject.Destroy(wearer.gameObject); // releasing an instance the library no longer has is harmless
        world.Step(2);
        Assert.Empty(world.Fixture.Errors);
    }

    [Fact]
    public void A_missing_library_or_entry_point_is_named_once()
    {
        Assert.Null(DrapexLibrary.Probe(DrapexNative.Library));
        Assert.Equal("Drapex: the native cloth library \"no_such_cloth\" could not be loaded; cloth is off", DrapexLibrary.Probe("no_such_cloth"));
        // The maths library loads but lacks the cloth functions, which reaches the second message;
        // the name ties this check to Linux.
        Assert.StartsWith("Drapex: the native cloth library \"libm.so.6\" has no entry point ", DrapexLibrary.Probe("libm.so.6"));
    }
}

/*
 * Builds each prop as a tree of ModelNode objects out of boxes, lathes, spheres and extrusions. A
 * method creates a root, adds named child nodes for pieces that have their own placement, and asks
 * a node for a builder with Part, which returns the same builder for an equal surface. Shapes are
 * placed by At, in the axes of their node. Props with irregular shapes draw from an Rng with a
 * fixed or caller-given seed, so the order of draws is part of the result: adding or moving one
 * changes everything drawn after it. Arch, Ring and FromTo supply outlines, profiles and
 * rotations.
 */
using System.Numerics;
using Vorn.ContentGen.Imaging;
using Vorn.ContentGen.Textures;
using static Vorn.ContentGen.Models.Shapes;

namespace Vorn.ContentGen.Models;

/// <summary>The ride's props as models. Sizes in metres; each stands on its origin and faces -z unless noted.</summary>
public static class RideProps
{
    /// <summary>
    /// Surfaces are compared by value in Part and in GlbWriter, name included, so two entries with
    /// equal colours but different names remain separate materials.
    /// </summary>
    private static readonly Surface Wood = new("Wood", new(0.42f, 0.28f, 0.17f, 1), Roughness: 0.9f);
    private static readonly Surface DarkWood = new("Dark Wood", new(0.22f, 0.14f, 0.09f, 1), Roughness: 0.9f);
    private static readonly Surface Iron = new("Iron", new(0.12f, 0.12f, 0.13f, 1), Metallic: 0.8f, Roughness: 0.45f);
    private static readonly Surface Rust = new("Rust", new(0.38f, 0.2f, 0.1f, 1), Metallic: 0.3f, Roughness: 0.8f);
    private static readonly Surface Stone = new("Stone", new(0.52f, 0.52f, 0.5f, 1), Roughness: 0.95f);
    private static readonly Surface MossStone = new("Moss Stone", new(0.4f, 0.45f, 0.37f, 1), Roughness: 0.95f);
    private static readonly Surface Bone = new("Bone", new(0.86f, 0.8f, 0.66f, 1), Roughness: 0.7f);
    private static readonly Surface Hollow = new("Hollow", new(0.03f, 0.02f, 0.02f, 1), Roughness: 1f);
    private static readonly Surface Wax = new("Wax", new(0.93f, 0.89f, 0.76f, 1), Roughness: 0.5f);
    private static readonly Surface Wick = new("Wick", new(0.05f, 0.04f, 0.03f, 1));
    private static readonly Surface Flame = new("Flame", new(1f, 0.75f, 0.35f, 1), Emissive: new(1f, 0.6f, 0.2f));
    private static readonly Surface LanternGlass = new("Lantern Glass", new(1f, 0.8f, 0.45f, 1), Emissive: new(0.9f, 0.6f, 0.25f));
    private static readonly Surface Gold = new("Gold", new(0.78f, 0.6f, 0.25f, 1), Metallic: 1f, Roughness: 0.35f);
    private static readonly Surface Wine = new("Wine", new(0.3f, 0.02f, 0.05f, 1), Roughness: 0.2f);
    private static readonly Surface Bakelite = new("Cabinet", new(0.2f, 0.13f, 0.08f, 1), Roughness: 0.6f);
    /// <summary>
    /// Picture holds the function, not its bytes; the picture is made only when a writer calls it.
    /// </summary>
    private static readonly Surface Screen = new("Screen", new(0.8f, 0.85f, 0.8f, 1), Emissive: new(0.25f, 0.3f, 0.25f), Picture: NoiseTextures.Static);
    private static readonly Surface Robe = new("Robe", new(0.75f, 0.82f, 0.9f, 1), Roughness: 0.9f);
    private static readonly Surface Eyes = new("Eyes", new(0.6f, 0.9f, 1f, 1), Emissive: new(0.5f, 0.9f, 1f));

    /// <summary>
    /// Wheels, bar, bench and lantern are separate nodes, so each can be moved about its own origin
    /// without touching the tub.
    /// </summary>
    public static ModelNode MineCart()
    {
        var cart = new ModelNode("Mine Cart");
        ModelNode tub = cart.Child("Tub", new(0, 0.15f, 0));
        MeshBuilder planks = tub.Part(Wood), bands = tub.Part(Iron);
        planks.Box(new(1.0f, 0.06f, 1.6f), At(0, 0.03f, 0));
        // A turn of -8 about z moves the top towards +x, so the side planks lean inwards: this
        // one's upper edge is near x = -0.52 and its foot near -0.58.
        planks.Box(new(0.06f, 0.5f, 1.6f), At(new(-0.55f, 0.27f, 0), new(0, 0, -8)));
        planks.Box(new(0.06f, 0.5f, 1.6f), At(new(0.55f, 0.27f, 0), new(0, 0, 8)));
        // The end planks lean outwards instead. Their upper edge lies near z = 0.82 + 0.25 * sin 8
        // = 0.855, which is why the rails below sit at 0.87.
        planks.Box(new(1.12f, 0.5f, 0.06f), At(new(0, 0.27f, 0.82f), new(8, 0, 0)));
        planks.Box(new(1.12f, 0.5f, 0.06f), At(new(0, 0.27f, -0.82f), new(-8, 0, 0)));
        foreach (float z in new[] { -0.55f, 0f, 0.55f })
        {
            // Uses the plank's own tilt so that the band lies flat. Its centre is 0.04 further
            // out, less than the two half thicknesses of 0.03 and 0.02, so band and plank overlap
            // without a gap.
            bands.Box(new(0.04f, 0.54f, 0.08f), At(new(-0.59f, 0.27f, z), new(0, 0, -8)));
            bands.Box(new(0.04f, 0.54f, 0.08f), At(new(0.59f, 0.27f, z), new(0, 0, 8)));
        }
        bands.Box(new(1.2f, 0.05f, 0.05f), At(0, 0.53f, 0.87f));
        bands.Box(new(1.2f, 0.05f, 0.05f), At(0, 0.53f, -0.87f));
        ModelNode bench = cart.Child("Bench", new(0, 0.72f, -0.3f));
        bench.Part(DarkWood).Box(new(0.96f, 0.08f, 0.45f), Matrix4x4.Identity);
        ModelNode bar = cart.Child("Bar", new(0, 1f, 0.55f));
        // A cylinder grows from its origin along y; -90 about z points it along +x, so it runs
        // from -0.5 to 0.5. The axles use the same placement.
        bar.Part(Iron).Cylinder(0.025f, 0.025f, 1.0f, 10, At(new(-0.5f, 0, 0), new(0, 0, -90)));
        bar.Part(Iron).Box(new(0.04f, 0.35f, 0.04f), At(-0.5f, -0.17f, 0)).Box(new(0.04f, 0.35f, 0.04f), At(0.5f, -0.17f, 0));
        foreach (var (name, x, z) in new[] { ("Wheel FL", -0.5f, 0.55f), ("Wheel FR", 0.5f, 0.55f), ("Wheel BL", -0.5f, -0.55f), ("Wheel BR", 0.5f, -0.55f) })
        {
            // The node sits at the wheel's centre, so turning it spins the wheel in place. Its
            // height equals the radius of 0.16, which puts the rim on the ground.
            ModelNode wheel = cart.Child(name, new(x, 0.16f, z));
            float side = MathF.Sign(x);
            // The side sign flips both the start and the direction, so the wheel is centred on its
            // node left and right. The hub below is 0.1 long against 0.07 and stands out 0.015 on
            // each face.
            wheel.Part(Rust).Cylinder(0.16f, 0.16f, 0.07f, 18, At(new(-0.035f * side, 0, 0), new(0, 0, -90 * side)));
            wheel.Part(Iron).Cylinder(0.05f, 0.05f, 0.1f, 10, At(new(-0.05f * side, 0, 0), new(0, 0, -90 * side)));
        }
        cart.Child("Axle F", new(0, 0.16f, 0.55f)).Part(Iron).Cylinder(0.025f, 0.025f, 1f, 8, At(new(-0.5f, 0, 0), new(0, 0, -90)));
        cart.Child("Axle B", new(0, 0.16f, -0.55f)).Part(Iron).Cylinder(0.025f, 0.025f, 1f, 8, At(new(-0.5f, 0, 0), new(0, 0, -90)));
        ModelNode lantern = cart.Child("Lantern", new(0.45f, 0.7f, 0.82f));
        MeshBuilder frame = lantern.Part(Iron);
        frame.Box(new(0.16f, 0.03f, 0.16f), At(0, 0, 0)).Box(new(0.16f, 0.03f, 0.16f), At(0, 0.24f, 0));
        foreach (var (x, z) in new[] { (-0.07f, -0.07f), (0.07f, -0.07f), (-0.07f, 0.07f), (0.07f, 0.07f) }) frame.Box(new(0.02f, 0.24f, 0.02f), At(x, 0.12f, z));
        // Four sides make a pyramid whose corners lie on the axes; the 45 degree turn lines them
        // up with the corners of the square plate.
        frame.Cylinder(0.1f, 0f, 0.1f, 4, At(new(0, 0.255f, 0), new(0, 45, 0)));
        // The rod hangs 0.7 below the lantern, whose node is at 0.7, so it ends at the cart's y =
        // 0.
        frame.Cylinder(0.006f, 0.006f, 0.7f, 6, At(-0.0f, -0.7f, 0));
        lantern.Part(LanternGlass).Cylinder(0.055f, 0.055f, 0.2f, 12, At(0, 0.02f, 0));
        return cart;
    }

    /// <summary>
    /// Seen from above: x is the width and y the length, with the foot at -1, the widest point at
    /// 0.45 and the head at 1.
    /// </summary>
    private static readonly Vector2[] CoffinOutline =
        [new(-0.2f, -1f), new(0.2f, -1f), new(0.4f, 0.45f), new(0.3f, 1f), new(-0.3f, 1f), new(-0.4f, 0.45f)];

    /// <summary>A coffin long along z, head at +z: the box "Box" from y 0 to 0.5 and the lid "Lid", centred on its own middle, lying on it.</summary>
    public static ModelNode Coffin()
    {
        var coffin = new ModelNode("Coffin");
        CoffinBoxNode(coffin.Child("Box"));
        // The box ends at 0.5 and the lid is 0.08 thick about its middle, so 0.54 rests its
        // underside on the box.
        CoffinLidNode(coffin.Child("Lid", new(0, 0.54f, 0)));
        return coffin;
    }

    private static ModelNode CoffinBoxNode(ModelNode node)
    {
        MeshBuilder wood = node.Part(DarkWood);
        // The 90 degree turn about x sends the outline's y to +z, which puts the head there, and
        // makes the extrusion depth the height: 0.25 plus or minus 0.25 gives 0 to 0.5.
        wood.Extrude(CoffinOutline, 0.5f, At(new(0, 0.25f, 0), new(90, 0, 0)));
        MeshBuilder handles = node.Part(Iron);
        foreach (float z in new[] { -0.5f, 0.1f })
        {
            handles.Box(new(0.03f, 0.04f, 0.16f), At(-0.38f + z * 0.1f, 0.3f, z));
            handles.Box(new(0.03f, 0.04f, 0.16f), At(0.38f - z * 0.1f, 0.3f, z));
        }
        return node;
    }

    private static ModelNode CoffinLidNode(ModelNode node)
    {
        // Enlarged by 4 percent about the origin so the lid overhangs the box all round.
        var outline = CoffinOutline.Select(p => p * 1.04f).ToArray();
        node.Part(Wood).Extrude(outline, 0.08f, At(Vector3.Zero, new(90, 0, 0)));
        MeshBuilder cross = node.Part(Gold);
        // The lid's upper face is at 0.04; pieces 0.02 thick centred at 0.05 lie exactly on it.
        cross.Box(new(0.05f, 0.02f, 0.6f), At(0, 0.05f, 0.15f)).Box(new(0.3f, 0.02f, 0.05f), At(0, 0.05f, 0.3f));
        return node;
    }

    /// <summary>Gravestones: 0 rounded, 1 pointed, 2 slab with a cross on top, 3 leaning and broken.</summary>
    public static ModelNode Gravestone(int shape)
    {
        var node = new ModelNode($"Gravestone {shape}");
        // Seeded by shape, so each kind of stone keeps its own wear between runs.
        var rng = new Rng(300 + shape);
        Surface surface = shape % 2 == 0 ? Stone : MossStone;
        MeshBuilder stone = node.Part(surface);
        List<Vector2> outline = shape switch
        {
            0 => Arch(0.3f, 0.6f, 0.3f),
            1 => [new(-0.28f, 0), new(0.28f, 0), new(0.28f, 0.75f), new(0, 1.0f), new(-0.28f, 0.75f)],
            2 => [new(-0.32f, 0), new(0.32f, 0), new(0.3f, 0.7f), new(-0.3f, 0.7f)],
            _ => [new(-0.3f, 0), new(0.3f, 0), new(0.3f, 0.45f), new(0.12f, 0.62f), new(-0.05f, 0.5f), new(-0.3f, 0.66f)],
        };
        // The first two points are the foot and keep y = 0, so every outline above must list them
        // first. They also skip the second draw.
        for (int i = 0; i < outline.Count; i++) outline[i] += new Vector2(rng.Signed() * 0.01f, i == 0 || i == 1 ? 0 : rng.Signed() * 0.02f);
        // Shape 3 gets a fixed lean and makes no draw here. A positive angle about x tips the top
        // towards +z.
        float lean = shape == 3 ? 9f : rng.Signed() * 3f;
        stone.Extrude(outline, 0.12f, At(Vector3.Zero, new(lean, 0, rng.Signed() * 2f)));
        if (shape == 2)
        {
            stone.Box(new(0.08f, 0.4f, 0.08f), At(new(0, 0.9f, 0), new(lean, 0, 0)));
            stone.Box(new(0.28f, 0.08f, 0.08f), At(new(0, 0.98f, 0), new(lean, 0, 0)));
        }
        // The plinth reaches from the ground to 0.1 and covers the foot of the stone. For odd
        // shapes the surface equals the stone's, so it joins the same mesh.
        node.Part(MossStone).Box(new(0.8f, 0.1f, 0.3f), At(0, 0.05f, 0));
        return node;
    }

    /// <summary>Crosses: 0 wooden, 1 stone Celtic with a ring, 2 iron with trefoil ends.</summary>
    public static ModelNode GraveCross(int shape)
    {
        var node = new ModelNode($"Cross {shape}");
        switch (shape)
        {
            case 0:
                // The crossbar is shifted by 0.01 so that its front stands slightly proud of the
                // upright instead of sharing a plane with it. The upright starts just below the
                // ground.
                node.Part(DarkWood).Box(new(0.1f, 1.3f, 0.08f), At(new(0, 0.6f, 0), new(0, 0, 4))).Box(new(0.6f, 0.09f, 0.07f), At(new(0, 0.95f, -0.01f), new(0, 0, -3)));
                break;
            case 1:
                MeshBuilder s = node.Part(Stone);
                s.Box(new(0.16f, 1.4f, 0.14f), At(0, 0.7f, 0)).Box(new(0.7f, 0.15f, 0.14f), At(0, 1.05f, 0));
                // Lathe turns about y and would leave the ring lying flat; the 90 degree turn
                // stands it up around the crossing at 1.05.
                s.Lathe(Ring(0.24f, 0.035f, 10), 24, At(new(0, 1.05f, 0), new(90, 0, 0)));
                s.Box(new(0.45f, 0.2f, 0.3f), At(0, 0.1f, 0));
                break;
            // Any number other than 0 and 1 ends up here.
            default:
                MeshBuilder iron = node.Part(Iron);
                iron.Box(new(0.05f, 1.2f, 0.05f), At(0, 0.6f, 0)).Box(new(0.55f, 0.05f, 0.05f), At(0, 0.9f, 0));
                foreach (var (x, y) in new[] { (0f, 1.22f), (-0.29f, 0.9f), (0.29f, 0.9f) }) iron.Sphere(new(0.06f, 0.06f, 0.03f), 6, 10, At(x, y, 0));
                break;
        }
        return node;
    }

    /// <summary>A skull about 0.22 m high (origin under the jaw), looking along -z.</summary>
    public static ModelNode Skull()
    {
        var node = new ModelNode("Skull");
        MeshBuilder bone = node.Part(Bone);
        bone.Sphere(new(0.09f, 0.085f, 0.105f), 10, 16, At(0, 0.13f, 0.01f));
        bone.Sphere(new(0.065f, 0.05f, 0.06f), 8, 12, At(0, 0.075f, -0.04f));
        bone.Box(new(0.085f, 0.035f, 0.05f), At(0, 0.03f, -0.055f));
        // Equal surface, so this is the same builder as bone.
        MeshBuilder teeth = node.Part(Bone);
        // Teeth 0.011 wide at steps of 0.012 leave a gap of 0.001.
        for (int i = 0; i < 6; i++) teeth.Box(new(0.011f, 0.016f, 0.01f), At(-0.03f + i * 0.012f, 0.052f, -0.085f));
        MeshBuilder hollow = node.Part(Hollow);
        // No hole is cut: dark ellipsoids sit half out of the bone's front and look like sockets.
        hollow.Sphere(new(0.025f, 0.022f, 0.015f), 6, 10, At(-0.035f, 0.115f, -0.085f));
        hollow.Sphere(new(0.025f, 0.022f, 0.015f), 6, 10, At(0.035f, 0.115f, -0.085f));
        hollow.Sphere(new(0.01f, 0.015f, 0.01f), 4, 8, At(0, 0.08f, -0.1f));
        return node;
    }

    /// <summary>A candle 0.3 m high with wax drips, a wick and a flame (the nodes "Wax" and "Flame").</summary>
    public static ModelNode Candle()
    {
        var node = new ModelNode("Candle");
        ModelNode wax = node.Child("Wax");
        MeshBuilder body = wax.Part(Wax);
        // Starts and ends at radius 0, which closes the body. The last points dip from 0.3 to 0.29
        // and form a shallow bowl around the wick.
        body.Lathe([new(0, 0), new(0.05f, 0), new(0.047f, 0.02f), new(0.045f, 0.28f), new(0.04f, 0.3f), new(0.01f, 0.292f), new(0, 0.29f)], 16, Matrix4x4.Identity);
        var rng = new Rng(77);
        for (int i = 0; i < 6; i++)
        {
            // Six drips at 60 degree steps, each shifted by up to 0.3 radians so the spacing looks
            // uneven.
            float a = i * MathF.Tau / 6 + rng.Signed() * 0.3f;
            float len = 0.05f + rng.Next() * 0.12f;
            // Half the length is both the radius and the drop of the centre, so every drip starts
            // at y = 0.29 whatever its length. The turn of -a points the drip's x axis outwards
            // from the candle.
            body.Sphere(new(0.012f, len / 2, 0.01f), 6, 8, At(new(MathF.Cos(a) * 0.044f, 0.29f - len / 2, MathF.Sin(a) * 0.044f), new(0, -a * 180 / MathF.PI, 0)));
        }
        wax.Part(Wick).Cylinder(0.004f, 0.003f, 0.03f, 6, At(0, 0.29f, 0));
        // The flame's lowest point is at 0.325 - 0.012 = 0.313, below the wick's tip at 0.32, so
        // the two overlap.
        ModelNode flame = node.Child("Flame", new(0, 0.325f, 0));
        flame.Part(Flame).Lathe([new(0, -0.012f), new(0.012f, -0.005f), new(0.014f, 0.008f), new(0.007f, 0.03f), new(0, 0.045f)], 12, Matrix4x4.Identity);
        return node;
    }

    /// <summary>A chalice 0.25 m high with its wine (the nodes "Cup" and "Wine").</summary>
    public static ModelNode Chalice()
    {
        var node = new ModelNode("Chalice");
        ModelNode cup = node.Child("Cup");
        // The profile climbs the outside to the rim at 0.25, then returns down the inside. Lathe
        // takes its normals from that direction, so the inner wall faces the axis.
        cup.Part(Gold).Lathe(
            [new(0, 0), new(0.07f, 0), new(0.07f, 0.012f), new(0.02f, 0.03f), new(0.012f, 0.09f), new(0.025f, 0.1f), new(0.012f, 0.11f),
             new(0.015f, 0.13f), new(0.055f, 0.16f), new(0.07f, 0.25f), new(0.064f, 0.25f), new(0.05f, 0.17f), new(0, 0.15f)], 20, Matrix4x4.Identity);
        ModelNode wine = node.Child("Wine", new(0, 0.225f, 0));
        // At this height the inner wall is near 0.06 and the outer near 0.066, so an edge at 0.064
        // is buried in the metal and shows no gap.
        wine.Part(Wine).Cap(0.064f, 0, 1, 20, Matrix4x4.Identity);
        return node;
    }

    /// <summary>A dead tree with branching limbs: a trunk of <paramref name="height"/> and limbs that fork twice.</summary>
    public static ModelNode DeadTree(int seed, float height = 6.5f)
    {
        var node = new ModelNode($"Dead Tree {seed}");
        var rng = new Rng(500 + seed);
        MeshBuilder bark = node.Part(new Surface("Bark", new(0.32f, 0.27f, 0.22f, 1), Roughness: 1f));
        float r0 = 0.3f + rng.Next() * 0.08f;
        Lean(bark, Vector3.Zero, new Vector3(rng.Signed() * 0.08f, 1, rng.Signed() * 0.08f), height, r0, r0 * 0.35f, rng, depth: 0);
        return node;
    }

    /// <summary>
    /// Adds one tapered limb, then calls itself for the limbs growing from it. A trunk carries 4
    /// limbs and each of those 2 more, so a tree has 1 + 4 + 8 = 13 pieces. All share one Rng,
    /// depth first.
    /// </summary>
    private static void Lean(MeshBuilder bark, Vector3 from, Vector3 direction, float length, float r0, float r1, Rng rng, int depth)
    {
        direction = Vector3.Normalize(direction);
        Quaternion turn = FromTo(Vector3.UnitY, direction);
        // The foot is widened by a quarter and the last point closes the end in a short tip. The
        // matrix turns first and then moves, so the limb pivots about its foot.
        bark.Lathe([new(r0 * 1.25f, 0), new(r0, length * 0.1f), new(r1, length), new(0, length + r1)], depth == 0 ? 10 : 6,
            Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(from));
        if (depth >= 2) return;
        int limbs = depth == 0 ? 4 : 2;
        for (int i = 0; i < limbs; i++)
        {
            // How far along the parent a limb starts: on the trunk from 0.45 upwards in steps of
            // 0.125, on later limbs anywhere from 0.6 to 0.9.
            float t = depth == 0 ? 0.45f + 0.5f * i / limbs + rng.Next() * 0.05f : 0.6f + rng.Next() * 0.3f;
            // Steps of 2.4 radians, about 138 degrees, keep successive limbs from growing on the
            // same side.
            float angle = i * 2.4f + rng.Next();
            Vector3 side = new(MathF.Cos(angle), 0, MathF.Sin(angle));
            Vector3 dir = Vector3.Normalize(direction * (0.6f + rng.Next() * 0.4f) + side * (0.8f + rng.Next() * 0.5f) - Vector3.UnitY * 0.1f * depth);
            // Takes 55 percent of the parent's thickness at that point, but at least 0.02. With r0
            // = 0.3, r1 = 0.105 and t = 0.45 the parent is about 0.212 thick and the limb about
            // 0.117.
            float r = MathF.Max(0.02f, (r0 + (r1 - r0) * t) * 0.55f);
            Lean(bark, from + direction * (length * t), dir, length * (depth == 0 ? 0.45f : 0.5f) * (0.8f + rng.Next() * 0.4f), r, r * 0.3f, rng, depth + 1);
        }
    }

    /// <summary>An iron gate 3 m wide and 2.6 m high: two leaves ("Leaf L", "Leaf R") of bars with spear tips, on stone posts.</summary>
    public static ModelNode IronGate()
    {
        var node = new ModelNode("Iron Gate");
        node.Part(Stone).Box(new(0.4f, 2.9f, 0.4f), At(-1.7f, 1.45f, 0)).Box(new(0.4f, 2.9f, 0.4f), At(1.7f, 1.45f, 0));
        node.Part(Stone).Sphere(new(0.18f, 0.18f, 0.18f), 8, 12, At(-1.7f, 3.05f, 0)).Sphere(new(0.18f, 0.18f, 0.18f), 8, 12, At(1.7f, 3.05f, 0));
        foreach (var (name, hinge, dir) in new[] { ("Leaf L", -1.5f, 1f), ("Leaf R", 1.5f, -1f) })
        {
            // The node lies on the hinge line, so turning it about y swings the leaf. dir points
            // from the hinge to the middle of the gate.
            ModelNode leaf = node.Child(name, new(hinge, 0, 0));
            MeshBuilder iron = leaf.Part(Iron);
            for (int i = 0; i < 7; i++)
            {
                float x = dir * (0.1f + i * 0.22f);
                // The half step makes the curve symmetric over seven bars: the middle one reaches
                // 2.5 and the outer two about 2.27.
                float top = 2.2f + 0.3f * MathF.Sin(MathF.PI * (i + 0.5f) / 7f);
                // Bars start 0.05 above the ground, so their upper end is at top + 0.05, where the
                // spear tip begins.
                iron.Box(new(0.035f, top, 0.035f), At(x, top / 2 + 0.05f, 0));
                iron.Cylinder(0.04f, 0f, 0.14f, 4, At(x, top + 0.05f, 0));
            }
            foreach (float y in new[] { 0.3f, 1.2f, 2.0f }) iron.Box(new(1.5f, 0.05f, 0.04f), At(dir * 0.75f, y, 0));
            leaf.Part(Rust).Lathe(Ring(0.3f, 0.02f, 8), 20, At(new(dir * 0.75f, 1.6f, 0), new(90, 0, 0)));
        }
        return node;
    }

    /// <summary>A broken television: a wooden cabinet on legs, a cracked screen of static ("Screen") and a bent aerial.</summary>
    public static ModelNode BrokenTelevision()
    {
        var node = new ModelNode("Broken TV");
        ModelNode cabinet = node.Child("Cabinet");
        MeshBuilder box = cabinet.Part(Bakelite);
        box.Box(new(0.9f, 0.7f, 0.6f), At(0, 0.65f, 0.05f));
        foreach (var (x, z) in new[] { (-0.38f, -0.2f), (0.38f, -0.2f), (-0.38f, 0.28f), (0.38f, 0.28f) }) box.Cylinder(0.025f, 0.018f, 0.3f, 6, At(x, 0, z));
        MeshBuilder metal = cabinet.Part(Iron);
        metal.Cylinder(0.03f, 0.03f, 0.03f, 10, At(new(0.36f, 0.55f, -0.25f), new(90, 0, 0))).Cylinder(0.03f, 0.03f, 0.03f, 10, At(new(0.36f, 0.7f, -0.25f), new(90, 0, 0)));
        metal.Cylinder(0.006f, 0.004f, 0.5f, 5, At(new(-0.1f, 1f, 0.1f), new(0, 0, 30))).Cylinder(0.006f, 0.004f, 0.45f, 5, At(new(-0.05f, 1f, 0.1f), new(20, 0, -55)));
        // Half the depth of 0.02 puts the back of the screen at z = -0.25, flush with the
        // cabinet's front.
        ModelNode screen = node.Child("Screen", new(-0.08f, 0.66f, -0.26f));
        screen.Part(Screen).Extrude([new(-0.28f, -0.22f), new(0.28f, -0.22f), new(0.3f, 0.2f), new(0.05f, 0.23f), new(-0.3f, 0.21f)], 0.02f, Matrix4x4.Identity);
        // The crack is a dark wedge, not a cut; it is deeper than the screen and set forward, so
        // it shows in front of the glass.
        screen.Part(Hollow).Extrude([new(0.05f, 0.05f), new(0.14f, -0.02f), new(0.1f, 0.12f)], 0.025f, At(0, 0, -0.003f));
        return node;
    }

    /// <summary>A hooded ghost 1.9 m high with a robe skinned to two joints ("Spine", "Hood"), and glowing eyes.</summary>
    public static ModelNode HoodedGhost()
    {
        var node = new ModelNode("Hooded Ghost");
        ModelNode robe = node.Child("Robe");
        MeshBuilder cloth = robe.Part(Robe);
        var rng = new Rng(909);
        var profile = new List<Vector2> { new(0, 0.1f) };
        for (int i = 0; i <= 12; i++)
        {
            float y = 0.1f + 1.5f * i / 12;
            // Narrows from 0.42 at the hem to 0.2 at the shoulders, with a sine ripple of 0.03 for
            // folds and a little noise.
            float r = 0.42f - 0.22f * i / 12 + 0.03f * MathF.Sin(i * 1.7f) + rng.Signed() * 0.01f;
            profile.Add(new(r, y));
        }
        profile.Add(new(0.2f, 1.7f));
        profile.Add(new(0.16f, 1.85f));
        profile.Add(new(0, 1.92f));
        cloth.Lathe(profile, 20, Matrix4x4.Identity, squashZ: 0.8f);
        cloth.Cylinder(0.05f, 0.08f, 0.55f, 8, At(new(-0.3f, 0.95f, -0.16f), new(18, 0, -14)));
        cloth.Cylinder(0.05f, 0.08f, 0.55f, 8, At(new(0.3f, 0.95f, -0.16f), new(18, 0, 14)));
        robe.Part(Hollow).Sphere(new(0.12f, 0.14f, 0.05f), 8, 12, At(0, 1.68f, -0.13f));
        MeshBuilder eyes = robe.Part(Eyes);
        eyes.Sphere(new(0.022f, 0.014f, 0.01f), 5, 8, At(-0.045f, 1.7f, -0.175f)).Sphere(new(0.022f, 0.014f, 0.01f), 5, 8, At(0.045f, 1.7f, -0.175f));
        ModelNode spine = node.Child("Spine", new(0, 0.9f, 0));
        spine.Child("Hood", new(0, 0.8f, 0));
        // The order of these two calls fixes the joint numbers that Weigh returns: 0 for the
        // spine, 1 for the hood.
        robe.Joints.Add(spine);
        robe.Joints.Add(spine.Children[0]);
        robe.Weigh = p =>
        {
            // Below y = 1.2 a vertex follows only the spine, above 1.7 only the hood; at 1.45 it
            // follows both by half. The two weights always sum to 1. This covers every part of the
            // robe node, eyes included.
            float h = Math.Clamp((p.Y - 1.2f) / 0.5f, 0f, 1f);
            return [(0, 1f - h), (1, h)];
        };
        return node;
    }

    /// <summary>
    /// Lists the two foot points first, as Gravestone expects, then the curve from right to left.
    /// The top lies at shoulder + radius, 0.9 for the rounded stone.
    /// </summary>
    private static List<Vector2> Arch(float halfWidth, float shoulder, float radius)
    {
        var points = new List<Vector2> { new(-halfWidth, 0), new(halfWidth, 0) };
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI * i / 8;
            points.Add(new(MathF.Cos(a) * halfWidth, shoulder + MathF.Sin(a) * radius));
        }
        return points;
    }

    /// <summary>A lathe profile that sweeps a torus of <paramref name="radius"/> and tube <paramref name="tube"/>.</summary>
    private static Vector2[] Ring(float radius, float tube, int steps)
    {
        // The extra point repeats the first and closes the tube. The points climb on the outer
        // side, which makes Lathe's normals face out of the tube.
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.Tau * i / steps;
            points[i] = new(radius + tube * MathF.Cos(a), tube * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// Both vectors must have unit length, or the dot product is not the cosine of the angle.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        // Parallel vectors leave no usable axis. For opposite ones a half turn about x works
        // because Lean passes the y axis as from; it would fail for a from along x.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}

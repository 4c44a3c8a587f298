/*
 * Builds plans in two passes, because a skinned mesh may name bones that appear later in the tree
 * than the mesh itself. Node walks the tree depth first, records the plan made for each model node
 * and collects the skinned renderers. Build then returns to those renderers and links their bones
 * through the recorded plans.
 */
namespace Vorn.Engine;

/// <summary>
/// Turns a model's node tree into object plans, as a prefab would give: each node an object with its
/// placement, a mesh filter and renderer for its first mesh, one child object ("NODE 1", "NODE 2"…) for each
/// further mesh, and skinned renderers with their bones for a skinned node.
/// </summary>
internal static class ModelPlans
{
    public static ObjectPlan Build(Model model, ObjectPlan? parent)
    {
        // Keyed by object identity, so two nodes with equal contents still get separate plans.
        var plans = new Dictionary<ModelNode, ObjectPlan>(ReferenceEqualityComparer.Instance);
        var skinned = new List<(ComponentPlan Renderer, ModelNode Node)>();
        ObjectPlan root;
        // A single root node becomes the top object itself. With several roots, or none, a wrapper
        // named after the model holds them, so the caller always gets one object.
        if (model.Roots.Count == 1)
        {
            root = Node(model.Roots[0], parent, plans, skinned);
        }
        else
        {
            root = new ObjectPlan { Name = model.name, Parent = parent };
            foreach (ModelNode node in model.Roots) root.Children.Add(Node(node, root, plans, skinned));
        }
        foreach (var (renderer, node) in skinned)
        {
            // Bones keep the order of the node's joints. Each joint must be a node reached from
            // the model's roots, since its plan is looked up directly.
            var bones = node.Joints.Select(j => (ValuePlan)Reference(plans[j], typeof(Transform))).ToArray();
            Set(renderer, "bones", new SequencePlan(typeof(Transform[]), typeof(Transform), bones));
            if (node.SkeletonRoot is { } skeleton) Set(renderer, "rootBone", Reference(plans[skeleton], typeof(Transform)));
        }
        return root;
    }

    private static ObjectPlan Node(ModelNode node, ObjectPlan? parent, Dictionary<ModelNode, ObjectPlan> plans, List<(ComponentPlan, ModelNode)> skinned)
    {
        var plan = new ObjectPlan
        {
            Name = node.Name,
            Parent = parent,
            Position = node.Position,
            Rotation = node.Rotation.eulerAngles,
            Scale = node.Scale,
        };
        // Recorded before the children are visited, for the bone links made at the end of Build.
        plans[node] = plan;
        // A node "Body" with three parts draws the first on "Body" and the others on children
        // "Body 1" and "Body 2". A node without parts keeps only its placement.
        for (int i = 0; i < node.Parts.Count; i++)
        {
            ObjectPlan holder = plan;
            if (i > 0)
            {
                holder = new ObjectPlan { Name = $"{node.Name} {i}", Parent = plan };
                plan.Children.Add(holder);
            }
            if (AddDrawing(holder, node.Parts[i], node.Joints.Count > 0) is { } renderer) skinned.Add((renderer, node));
        }
        foreach (ModelNode child in node.Children) plan.Children.Add(Node(child, plan, plans, skinned));
        return plan;
    }

    /// <summary>Adds the components that draw <paramref name="part"/>; returns the skinned renderer, if one was made.</summary>
    private static ComponentPlan? AddDrawing(ObjectPlan plan, ModelPart part, bool skinned)
    {
        if (skinned)
        {
            var renderer = new ComponentPlan(typeof(SkinnedMeshRenderer));
            Set(renderer, "sharedMesh", new ConstantPlan(part.Mesh));
            Set(renderer, "sharedMaterial", new ConstantPlan(part.Material));
            plan.Components.Add(renderer);
            return renderer;
        }
        var filter = new ComponentPlan(typeof(MeshFilter));
        Set(filter, "sharedMesh", new ConstantPlan(part.Mesh));
        var meshRenderer = new ComponentPlan(typeof(MeshRenderer));
        Set(meshRenderer, "sharedMaterial", new ConstantPlan(part.Material));
        plan.Components.Add(filter);
        plan.Components.Add(meshRenderer);
        return null;
    }

    /// <summary>
    /// Target is filled in here, so the reference already holds its plan as well as the path name.
    /// </summary>
    private static ReferencePlan Reference(ObjectPlan target, Type wanted) =>
        new(target.PathName, wanted, null, null) { Target = target };

    /// <summary>
    /// The field name must be a key in the component's scene members; the lookup throws otherwise.
    /// </summary>
    private static void Set(ComponentPlan component, string field, ValuePlan value) =>
        component.Values.Add((SceneMembers.Of(component.Type)[field], value));
}

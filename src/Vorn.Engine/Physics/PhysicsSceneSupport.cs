using System.Runtime.CompilerServices;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>Teaches scene files the physics value types: layer masks as a number or a list of layer names.</summary>
internal static class PhysicsSceneSupport
{
#pragma warning disable CA2255 // the engine assembly registers its own scene value types as it loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        SceneValueConverter.Register(typeof(LayerMask), (node, _, context) => new LayerMask(context.LayerMask(node)),
            value => new YamlScalarNode(((LayerMask)value).value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}

/*
 * Selects the axes Transform's Translate and Rotate work in; both default to Self.
 */
namespace Vorn.Engine;

public enum Space
{
    World,
    Self,
}

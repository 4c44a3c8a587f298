/*
 * Bold and italic combinations; the implicit values 0 to 3 make BoldAndItalic equal Bold | Italic.
 */
namespace Vorn.Engine;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

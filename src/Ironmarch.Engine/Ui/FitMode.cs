/*
 * Tells ContentSizeFitter, separately for each axis, whether to overwrite the rectangle's size.
 */
namespace Ironmarch.Engine;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

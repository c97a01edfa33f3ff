using Tools.UI;

namespace Ironmarch.Game;

public sealed partial class Global
{
    /// <summary>The shop's list of attribute gains, refilled after every watched rewarded advertisement; set when the shop is built.</summary>
    public UIScrollControl? contentUiSc;
}

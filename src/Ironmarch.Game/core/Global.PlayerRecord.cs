using Data;

namespace Ironmarch.Game;

public sealed partial class Global
{
    // A first start makes and saves the record from the start-up template; later starts load it.
    private static bool LoadPlayerRecord()
    {
        PlayerDataManager.Instance.Init();
        return true;
    }
}

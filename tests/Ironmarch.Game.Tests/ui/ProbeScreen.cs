using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Tests.Ui;

/// <summary>A screen that counts what the framework does to it and activates as a real screen does.</summary>
public sealed class ProbeScreen : BaseUi
{
    public int InitOnceCount { get; private set; }
    public int ShowCount { get; private set; }
    public int HideCount { get; private set; }

    public static ProbeScreen Build(Transform parent, string name)
    {
        var obj = new SceneObject(parent.SceneObject.World, name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj.AddComponent<ProbeScreen>();
    }

    public override void InitOnce() => InitOnceCount++;

    public override void Show()
    {
        ShowCount++;
        SceneObject.SetActive(true);
    }

    public override void Hide()
    {
        HideCount++;
        SceneObject.SetActive(false);
    }
}

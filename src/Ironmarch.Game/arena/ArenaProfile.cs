using System.Globalization;
using Data;
using DovraGames.Localization;
using DVFramework;
using UI;

namespace Ironmarch.Game.Arena;

/// <summary>
/// The profile's name and avatar, changed on the game server. Both change here only when the server's answer
/// comes: a refused name shows the server's reason, and an avatar change nobody answered leaves the old avatar.
/// </summary>
public sealed class ArenaProfile
{
    private string? _inputName;
    private int? _pendingIcon;

    /// <summary>Something the player should read: the change was made, or why not.</summary>
    public event Action<string>? Tip;

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    /// <summary>The name field's end of editing; an empty name sends nothing.</summary>
    public bool Rename(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        _inputName = name;
        NetworkManager.SendPvpMessage(Global.UrlChangeNickName, MessageType.GCChangeName, new CGChangeName { userID = Records.PlayerData.userID, name = name });
        NetworkManager.AddMessageEvent(MessageType.GCChangeName, OnRenamed);
        NetworkManager.AddMessageFailedEvent(MessageType.GCChangeName, () => Say(Lang.translate("The name could not be changed now.")));
        return true;
    }

    public void OnRenamed(GCData data)
    {
        if (data is not GCChangeName answer)
            return;
        if (answer.result && _inputName != null)
        {
            Records.PlayerData.nickName = _inputName;
            Records.SaveData();
            Say(Lang.translate("修改成功"));
        }
        else
        {
            Say(string.IsNullOrEmpty(answer.TIP) ? Lang.translate("The name could not be changed now.") : answer.TIP);
        }
        Records.ChangeName?.Invoke();
    }

    /// <summary>An avatar button: the change is asked for, and made when the server answers.</summary>
    public void ChooseIcon(int index)
    {
        _pendingIcon = index;
        NetworkManager.SendPvpMessage(Global.UrlChangeIcon, MessageType.GCChangeIcon,
            new CGChangeIcon { userID = Records.PlayerData.userID, icon = index.ToString(CultureInfo.InvariantCulture) });
        NetworkManager.AddMessageEvent(MessageType.GCChangeIcon, OnIconChanged);
        NetworkManager.AddMessageFailedEvent(MessageType.GCChangeIcon, () =>
        {
            _pendingIcon = null;
            Say(Lang.translate("The avatar could not be changed now."));
        });
    }

    public void OnIconChanged(GCData data)
    {
        if (data is not GCChangeIcon || _pendingIcon is not int index)
            return;
        _pendingIcon = null;
        Records.PlayerData.icon = index.ToString(CultureInfo.InvariantCulture);
        Records.SaveData();
        Say(Lang.translate("修改成功"));
        Records.ChangeIcon?.Invoke();
    }

    private void Say(string text)
    {
        Tip?.Invoke(text);
        if (GlobalUiTipsManager.HasInstance)
            GlobalUiTipsManager.Instance.ShowTextTips(text);
    }
}

using System.Globalization;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;

namespace RedPacket;

public sealed partial class NewRedController
{
    public const string SUBMIT_FAILED_TIP = "提现申请未能送达，请稍后再试";
    public const string REFUSED_TIP = "提现申请未通过，请稍后再试";
    public const string WAITING_TEXT = "提交中…";
    public const string SUBMIT_TEXT = "提交";

    /// <summary>Characters a field takes: enough for any account, number or name, short enough to stay on one line.</summary>
    public const int FIELD_LIMIT = 40;

    // One id per attempt: kept while the server has not answered, so pressing again after a lost reply cannot
    // order twice; a new one after an answer.
    private string? _requestId;

    /// <summary>The withdrawal can be submitted: all three fields hold something and no request is on its way.</summary>
    public bool CanSubmit => aliPayAccountStr.Trim().Length > 0 && phoneNumberStr.Trim().Length > 0 && realNameStr.Trim().Length > 0
        && !NetworkManager.IsWaiting(MessageType.GCWithDraw);

    /// <summary>The withdrawal button: the form from a balance of 30.00, exact to the fen; below it, why not.</summary>
    public void WithDrawClick()
    {
        if (!CashText.CanWithdraw(Balance))
        {
            ShowTip(true, Lang.translate(NEED_30_TIP));
            return;
        }
        _withdrawBg.SetActive(true);
        _beforePanel.SetActive(true);
        _afterPanel.SetActive(false);
        PopIn(_beforePanel.Transform);
        UpdateSubmit();
    }

    /// <summary>The form's close button: both withdrawal panels go; what was typed stays for the next time.</summary>
    public void WithDrawBackClick()
    {
        foreach (var field in Fields)
            field.Deselect();
        _withdrawBg.SetActive(false);
    }

    /// <summary>Sends the withdrawal of 30 yuan with the typed payment details; nothing of them is logged.</summary>
    public void SubmitOrder()
    {
        foreach (var field in Fields)
            field.Deselect();
        TakeFields();
        if (!CanSubmit)
            return;
        _requestId ??= Guid.NewGuid().ToString("N");
        NetworkManager.SendRedMessage(NetworkManager.withDraw, MessageType.GCWithDraw, new CGWithDraw
        {
            userID = UserId,
            cashNum = CashText.WITHDRAW_CASH_NUM,
            aliPayAccount = aliPayAccountStr.Trim(),
            phoneNumber = phoneNumberStr.Trim(),
            realName = realNameStr.Trim(),
            requestId = _requestId,
        });
        NetworkManager.AddMessageEvent(MessageType.GCWithDraw, SubmitSucceed);
        NetworkManager.AddMessageFailedEvent(MessageType.GCWithDraw, () =>
        {
            // Nothing changed anywhere: the form keeps what was typed, and the same attempt may be sent again.
            UpdateSubmit();
            ShowTip(true, Lang.translate(SUBMIT_FAILED_TIP));
        });
        UpdateSubmit();
    }

    /// <summary>The server's answer: an order with its number, or a refusal that changes nothing and says why.</summary>
    public void SubmitSucceed(GCData data)
    {
        if (data is not GCWithDraw answer)
            return;
        _requestId = null;
        if (!answer.isCash)
        {
            UpdateSubmit();
            ShowTip(true, RefusalText(answer));
            return;
        }
        _orderText.Content = answer.uuid ?? "";
        _accountText.Content = aliPayAccountStr.Trim() + Lang.translate(BOUND_TEXT);
        _beforePanel.SetActive(false);
        _afterPanel.SetActive(true);
        PopIn(_afterPanel.Transform);
        Store.SetString(SUMCASH, CashText.Format(answer.sumCash));
        Store.SetInt(HasCash, 1);
        Store.Save();
        _recordBtn.SetActive(true);
        // The order is placed: the typed details are not kept in the window any longer.
        aliPayAccountStr = phoneNumberStr = realNameStr = "";
        foreach (var field in Fields)
            field.Text = "";
        UpdateRed();
    }

    /// <summary>The record button: the last withdrawal as the server keeps it.</summary>
    public void OpenRecordClick()
    {
        if (NetworkManager.IsWaiting(MessageType.GCCashRecordEntity))
            return;
        NetworkManager.SendRedMessage(NetworkManager.withDrawRecord, MessageType.GCCashRecordEntity, new CGPlayerId { userID = UserId });
        NetworkManager.AddMessageEvent(MessageType.GCCashRecordEntity, OpenRecord);
        NetworkManager.AddMessageFailedEvent(MessageType.GCCashRecordEntity, () => ShowTip(true, Lang.translate(RECORD_FAILED_TIP)));
    }

    /// <summary>The record: the order number and the day it was made, on the player's calendar.</summary>
    public void OpenRecord(GCData data)
    {
        if (data is not GCCashRecordEntity record)
            return;
        if (string.IsNullOrEmpty(record.uuid))
        {
            ShowTip(true, Lang.translate(NO_RECORD_TIP));
            return;
        }
        _recordOrderText.Content = record.uuid;
        _recordDateText.Content = RecordDay(record.createTime, World.Clock.LocalZone);
        _recordBg.SetActive(true);
        PopIn(_recordPanel.Transform);
    }

    public void CloseRecord() => _recordBg.SetActive(false);

    /// <summary>The record's time is UTC milliseconds since 1970; the day shown is the player's local one.</summary>
    public static string RecordDay(long createTimeMillis, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var utc = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(createTimeMillis, 0, 253_402_300_799_999));
        return TimeZoneInfo.ConvertTime(utc, zone).ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
    }

    /// <summary>The submit button is usable only when the three fields are filled and nothing is on its way.</summary>
    public void UpdateSubmit()
    {
        var waiting = NetworkManager.IsWaiting(MessageType.GCWithDraw);
        _submitBtn.Button.Interactable = CanSubmit;
        _submitBtn.SetLook(CanSubmit ? UI.Kit.ButtonLook.Green : UI.Kit.ButtonLook.Grey);
        _submitBtn.SetCaption(Lang.translate(waiting ? WAITING_TEXT : SUBMIT_TEXT));
    }

    /// <summary>Fills the three fields as typing would (development pictures).</summary>
    public void FillForDemo(string account, string phone, string name)
    {
        _accountField.Text = account;
        _phoneField.Text = phone;
        _nameField.Text = name;
        UpdateSubmit();
    }

    private IEnumerable<InputField> Fields => [_accountField, _phoneField, _nameField];

    private void TakeFields()
    {
        aliPayAccountStr = _accountField.Text;
        phoneNumberStr = _phoneField.Text;
        realNameStr = _nameField.Text;
    }

    /// <summary>The server's refusal words and what the player reads for each.</summary>
    public static readonly IReadOnlyDictionary<string, string> RefusalTexts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["amount"] = "每次只能提现30.00元",
        ["account"] = "请检查支付宝账号：3至64个字符，不含空格",
        ["phone"] = "请检查手机号码：6至15位数字",
        ["name"] = "请检查姓名：最多40个文字",
        ["balance"] = NEED_30_TIP,
        ["disabled"] = "暂时无法提现",
        ["busy"] = "服务器繁忙，未做任何更改，请重试",
    };

    // The server's reason word first (translated), then its own text, then a general one.
    private static string RefusalText(GCWithDraw answer)
    {
        if (answer.reason is { } reason && RefusalTexts.TryGetValue(reason, out var key))
            return Lang.translate(key);
        return answer.TIP is { Length: > 0 } tip ? tip : Lang.translate(REFUSED_TIP);
    }
}

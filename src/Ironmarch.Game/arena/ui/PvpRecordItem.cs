/*
 * Shows one battle report in the arena history, as a coloured result badge beside a name, a time
 * and a sentence. Build creates the nodes with blank labels and is where the private fields get
 * their values, so a row has to come from it before other members are used. Init blanks the labels
 * and GetInfo fills them for one record, which lets a row be reused. The read-only properties
 * return what the labels currently hold, not a stored record.
 */
using System.Globalization;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Kit;

namespace Ironmarch.Game.Arena;

/// <summary>
/// One row of the arena history: a challenge another player made against the player's stored army, won or lost,
/// and when. The challenger's name is its own plain text, never read as markup, so a name cannot restyle the row.
/// </summary>
public sealed class PvpRecordItem : Component
{
    public const string WIN_TEXT = "胜利";
    public const string FAIL_TEXT = "失败";
    /// <summary>
    /// GetInfo hands the whole text to Lang.translate, leading tag included, and cuts the tag from
    /// the result.
    /// </summary>
    public const string WIN_DES = "</color>刚刚在竞技场中挑战了你，凭借你强大的实力，你成功战胜利了Ta！";
    public const string FAIL_DES = "</color>刚刚在竞技场中挑战了你，由于你实力不济，你被Ta打败！";
    /// <summary>
    /// Case matters here: MM is the month, mm the minutes, and HH runs from 00 to 23.
    /// </summary>
    public const string DATE_FORMAT = "yyyy-MM-dd HH:mm";
    public static readonly Vector2 SIZE = new(900, 200);
    public static readonly Color NameColor = Color.FromBytes(0xE9, 0x42, 0x08);

    private Image _resultBg = null!;
    private Text _resultText = null!;
    private Text _recordDate = null!;
    private Text _rivalName = null!;
    private Text _resultDes = null!;

    public string ResultText => _resultText.Content;
    public string RivalName => _rivalName.Content;
    public string Description => _resultDes.Content;
    public string Date => _recordDate.Content;

    public static PvpRecordItem Build(Transform parent, string name)
    {
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 1f), SIZE, Vector2.Zero, new Vector2(0.5f, 1f));
        var item = rt.AddComponent<PvpRecordItem>();
        UiKit.Card(rt.Transform, "bg").RectTransform.Filled(0, 10, 0, 0);
        item._resultBg = UiKit.Rounded(rt.Transform, "ResultBg", UiStyles.Button(ButtonLook.Green));
        item._resultBg.RectTransform.At(new Vector2(0, 0.5f), new Vector2(190, 130), new Vector2(20, 5), new Vector2(0, 0.5f));
        item._resultText = UiKit.Label(item._resultBg.RectTransform.Transform, "ResultText", "", UiFontSize.CAPTION);
        item._resultText.RectTransform.Filled(6, 20, 6, 6);
        item._rivalName = UiKit.Label(rt.Transform, "RivalName", "", UiFontSize.CAPTION, NameColor, outline: false);
        item._rivalName.RichText = false;
        item._rivalName.Alignment = TextAnchor.MiddleLeft;
        item._rivalName.RectTransform.At(new Vector2(0, 1), new Vector2(380, 56), new Vector2(220, -18), new Vector2(0, 1));
        item._recordDate = UiKit.Label(rt.Transform, "RecordDate", "", UiFontSize.SMALL - 4, UiPalette.Ink.WithAlpha(0.6f), outline: false);
        item._recordDate.Alignment = TextAnchor.MiddleRight;
        item._recordDate.RectTransform.At(new Vector2(1, 1), new Vector2(280, 56), new Vector2(-24, -18), new Vector2(1, 1));
        item._resultDes = UiKit.Label(rt.Transform, "ResultDes", "", UiFontSize.SMALL - 4, UiPalette.Ink, outline: false);
        item._resultDes.Alignment = TextAnchor.UpperLeft;
        item._resultDes.RectTransform.Filled(220, 24, 24, 78);
        return item;
    }

    /// <summary>Clears the row for a new record.</summary>
    public void Init()
    {
        // The badge colour is not reset here; it keeps the last record's look until GetInfo sets
        // it.
        _resultText.Content = "";
        _recordDate.Content = "";
        _rivalName.Content = "";
        _resultDes.Content = "";
    }

    /// <summary>The record: won or lost, its time (milliseconds since 1970) in local time, and the challenger.</summary>
    public void GetInfo(bool result, long createTimeNum, string? name)
    {
        _resultText.Content = Lang.translate(result ? WIN_TEXT : FAIL_TEXT);
        // Set for both outcomes, because a reused row may still carry the other colour.
        _resultBg.SetRounded(UiStyles.Button(result ? ButtonLook.Green : ButtonLook.Red));
        // The invariant culture keeps the calendar and separators from following the device's
        // settings.
        _recordDate.Content = Global.timestampToDateTime(createTimeNum).ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        _rivalName.Content = name ?? "";
        var sentence = Lang.translate(result ? WIN_DES : FAIL_DES);
        // The name has its own label, so the closing tag would have no opening partner here.
        // "</color> abc" becomes "abc", while a translation without the tag at its very start
        // passes through unchanged.
        _resultDes.Content = sentence.StartsWith("</color>", StringComparison.Ordinal) ? sentence["</color>".Length..].TrimStart() : sentence;
    }
}

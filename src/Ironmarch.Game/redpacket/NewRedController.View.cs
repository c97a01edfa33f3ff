/*
 * Connects the built window to the controller and plays its animations. FindUi resolves the parts
 * into fields, WireUi then hooks handlers to them, and the Play methods move the same objects, so
 * FindUi has to run first and after the window is built. Opening runs from PlayOpening, which
 * folds the front, to ShowBack, which unfolds the back, raises the letter and pops the amount.
 * PlayPacketEntrance puts back the scales and positions that an earlier opening changed.
 */
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace RedPacket;

public sealed partial class NewRedController
{
    /// <summary>
    /// Times the seal's swelling, the front's fold and the back's unfolding, and is also the wait
    /// before the letter moves, so changing it keeps the steps in line.
    /// </summary>
    public const float OPEN_FLIP_SECONDS = 0.18f;
    public const float AMOUNT_POP_SECONDS = 0.45f;

    /// <summary>
    /// These fields are null until FindUi has run; the null! merely quiets the compiler.
    /// </summary>
    private CanvasGroup _backdrop = null!;
    private SceneObject _red = null!;
    private SceneObject _frontBg = null!;
    private SceneObject _backBg = null!;
    private Button _openBtn = null!;
    private Text _balanceText = null!;
    private Text _obtainText = null!;
    private SceneObject _desDownGroup = null!;
    private SceneObject _wallet = null!;
    private SceneObject _letter = null!;
    /// <summary>
    /// The letter's place as laid out, read in FindUi before an animation here moves it. ShowBack
    /// slides the letter to it and PlayPacketEntrance restores it; reading it in mid-slide would
    /// make a wrong position permanent.
    /// </summary>
    private Vector3 _letterRest;
    private Text _withdrawNote = null!;
    private SceneObject _recordBtn = null!;
    private SceneObject _tips = null!;
    private SceneObject _tipPanel = null!;
    private Text _tipText = null!;
    private SceneObject _withdrawBg = null!;
    private SceneObject _beforePanel = null!;
    private SceneObject _afterPanel = null!;
    private InputField _accountField = null!;
    private InputField _phoneField = null!;
    private InputField _nameField = null!;
    private KitButton _submitBtn = null!;
    private Text _orderText = null!;
    private Text _accountText = null!;
    private SceneObject _alreadyHaveRed = null!;
    private SceneObject _recordBg = null!;
    private SceneObject _recordPanel = null!;
    private Text _recordOrderText = null!;
    private Text _recordDateText = null!;
    private KitButton _withdrawBtn = null!;
    private KitButton _recordBackBtn = null!;
    private KitButton _backBtn = null!;
    private KitButton _okBtn = null!;
    private KitButton _withdrawBackBtn = null!;
    private KitButton _recordOpenBtn = null!;

    // The parts by their names, as the window was built.
    private void FindUi()
    {
        var t = Transform;
        _backdrop = Part<CanvasGroup>("backdrop");
        _red = Obj("Red");
        _frontBg = Obj("Red/RedFrontBg");
        _openBtn = Part<Button>("Red/RedFrontBg/OpenBtn");
        _backBg = Obj("Red/RedBackBg");
        _letter = Obj("Red/RedBackBg/DesGroup");
        _letterRest = _letter.Transform.LocalPosition;
        _balanceText = Part<Text>("Red/RedBackBg/DesGroup/DesUpGroup/bg/BalanceText");
        _desDownGroup = Obj("Red/RedBackBg/DesGroup/DesDownGroup");
        _wallet = Obj("Red/RedBackBg/DesGroup/wallet");
        _obtainText = Part<Text>("Red/RedBackBg/DesGroup/DesDownGroup/ObtainText");
        _withdrawNote = Part<Text>("Red/RedBackBg/pocket/note");
        _withdrawBtn = Part<KitButton>("Red/RedBackBg/pocket/WithDrawBtn");
        _recordOpenBtn = Part<KitButton>("Red/RedBackBg/pocket/WithDrawRecordBtn");
        // The same object as _recordOpenBtn, held a second time as a SceneObject.
        _recordBtn = _recordOpenBtn.SceneObject;
        _backBtn = Part<KitButton>("Red/BackBtn");
        _alreadyHaveRed = Obj("Red/AlreadyHaveRed");
        _tips = Obj("Tips");
        _tipPanel = Obj("Tips/panel");
        _tipText = Part<Text>("Tips/panel/desText");
        _okBtn = Part<KitButton>("Tips/panel/okBtn");
        _withdrawBg = Obj("WithdrawBg");
        // Taken by child index, which depends on the order in BuildWithdraw. The lookup cannot be
        // null here, since Obj has just thrown if WithdrawBg was missing.
        _beforePanel = t.Find("WithdrawBg")!.GetChild(0).SceneObject;
        _afterPanel = t.Find("WithdrawBg")!.GetChild(1).SceneObject;
        _accountField = Part<InputField>("WithdrawBg/BeforeWithdraw/InputFieldGroup/aliPayCountInputField");
        _phoneField = Part<InputField>("WithdrawBg/BeforeWithdraw/InputFieldGroup/PhoneNumberInputField");
        _nameField = Part<InputField>("WithdrawBg/BeforeWithdraw/InputFieldGroup/RealNameInputField");
        _submitBtn = Part<KitButton>("WithdrawBg/BeforeWithdraw/submitBtn");
        _orderText = Part<Text>("WithdrawBg/AfterWithdraw/details/order/orderFormCountText");
        _accountText = Part<Text>("WithdrawBg/AfterWithdraw/details/account/aliPayCountText");
        _withdrawBackBtn = Part<KitButton>("WithdrawBg/withDrawBack");
        _recordBg = Obj("WithDrawRecordBg");
        _recordPanel = Obj("WithDrawRecordBg/panel");
        _recordOrderText = Part<Text>("WithDrawRecordBg/panel/row/order/OrderNumText");
        _recordDateText = Part<Text>("WithDrawRecordBg/panel/row/date/DateCountText");
        _recordBackBtn = Part<KitButton>("WithDrawRecordBg/panel/WithDrawRecordBackBtn");
        // The window also works without a main-screen entry. With one, the path is balance button,
        // pill, text, as EntryButton nests them; a showBalanceText that is already set is kept.
        if (redBtns != null)
            showBalanceText ??= redBtns.GetChild(1).GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()!;
    }

    private void WireUi()
    {
        // Handlers are added and not replaced, so a second call would make one press run them
        // twice.
        _openBtn.OnClick += OpenRedClick;
        _backBtn.OnClick += BackClick;
        _okBtn.OnClick += OkClick;
        _withdrawBtn.OnClick += WithDrawClick;
        _recordOpenBtn.OnClick += OpenRecordClick;
        _recordBackBtn.OnClick += CloseRecord;
        _withdrawBackBtn.OnClick += WithDrawBackClick;
        _submitBtn.OnClick += SubmitOrder;
        // Typing and the end of editing both store the text and then call UpdateSubmit, in that
        // order, so the new text is in place when it runs.
        _accountField.OnValueChanged += v => { aliPayAccountStr = v; UpdateSubmit(); };
        _phoneField.OnValueChanged += v => { phoneNumberStr = v; UpdateSubmit(); };
        _nameField.OnValueChanged += v => { realNameStr = v; UpdateSubmit(); };
        _accountField.OnEndEdit += v => { aliPayAccountStr = v; UpdateSubmit(); };
        _phoneField.OnEndEdit += v => { phoneNumberStr = v; UpdateSubmit(); };
        _nameField.OnEndEdit += v => { realNameStr = v; UpdateSubmit(); };
        if (redBtns != null)
        {
            redBtns.GetChild(0).SceneObject.GetComponent<Button>()!.OnClick += OpenEntry;
            redBtns.GetChild(1).SceneObject.GetComponent<Button>()!.OnClick += OpenCheck;
        }
    }

    /// <summary>
    /// A wrong or renamed path stops the setup with the path in the message, instead of leaving a
    /// null that fails at some later click.
    /// </summary>
    private SceneObject Obj(string path) => Transform.Find(path)?.SceneObject
        ?? throw new InvalidOperationException($"The red-packet window has no part \"{path}\".");

    /// <summary>
    /// Goes through Obj first, so a missing object and an object without the component give
    /// different messages.
    /// </summary>
    private T Part<T>(string path) where T : Component => Obj(path).GetComponent<T>()
        ?? throw new InvalidOperationException($"The red-packet window's part \"{path}\" has no {typeof(T).Name}.");

    // The packet swells in from the middle of the screen.
    private void PlayPacketEntrance()
    {
        var t = _red.Transform;
        // Running tweens are dropped before the values are set, or they would go on writing over
        // the new start. OutBack then carries the scale a little past 1 before it settles.
        t.KillTweens();
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(0.3f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        _frontBg.Transform.LocalScale = Vector3.One;
        _backBg.Transform.LocalScale = Vector3.One;
        // PlayOpening leaves the seal at 1.3, so without this reset a packet shown again would
        // start with an enlarged seal.
        _openBtn.Transform.LocalScale = Vector3.One;
        _letter.Transform.LocalPosition = _letterRest;
        _obtainText.Transform.LocalScale = Vector3.One;
    }

    // The ad is about to play: the seal gives under the finger.
    private void PulseOpenButton()
    {
        var t = _openBtn.Transform;
        t.KillTweens();
        // Shrinks to 0.7 in 0.1 s and returns in 0.2 s; the second tween starts from the first
        // one's completion, so the two do not pull on the scale at once.
        t.TweenScale(0.7f, 0.1f).OnComplete(() => t.TweenScale(1f, 0.2f));
    }

    // The flourish: the seal spins away, the face folds shut sideways and the back unfolds with the letter rising
    // out of the pocket and the amount popping up.
    private void PlayOpening()
    {
        var seal = _openBtn.Transform;
        seal.KillTweens();
        // The seal is a child of the front, so while it grows to 1.3 it is also squeezed flat by
        // the front's fold.
        seal.TweenScale(1.3f, OPEN_FLIP_SECONDS).SetEase(Ease.OutQuad);
        var front = _frontBg.Transform;
        front.KillTweens();
        front.LocalScale = Vector3.One;
        // With the front already hidden there is nothing to fold, so the back appears at once.
        if (!_frontBg.ActiveSelf)
        {
            ShowBack();
            return;
        }
        // Width goes to 0 while the height grows to 1.04, which looks like a turn about the
        // upright axis. On completion the front is hidden and its scale set back to 1, so it is
        // full width when next activated.
        front.TweenScale(new Vector3(0f, 1.04f, 1f), OPEN_FLIP_SECONDS).SetEase(Ease.InQuad).OnComplete(() =>
        {
            _frontBg.SetActive(false);
            front.LocalScale = Vector3.One;
            ShowBack();
        });
    }

    private void ShowBack()
    {
        _backBg.SetActive(true);
        var back = _backBg.Transform;
        back.KillTweens();
        // Starts from the very scale the front ended on, so the two halves read as one turn.
        back.LocalScale = new Vector3(0f, 1.04f, 1f);
        back.TweenScale(Vector3.One, OPEN_FLIP_SECONDS).SetEase(Ease.OutQuad);
        var letter = _letter.Transform;
        letter.KillTweens();
        var rest = _letterRest;
        // Lowered by 260, the letter's bottom edge goes from 520 to 780 below the packet's top,
        // behind the pocket that begins at 560. It waits 0.18 s for the back to unfold, then rises
        // for 0.4 s.
        letter.LocalPosition = rest - new Vector3(0f, 260f, 0f);
        letter.TweenLocalMove(rest, 0.4f).SetDelay(OPEN_FLIP_SECONDS).SetEase(Ease.OutBack);
        BeforeShow(true);
        var amount = _obtainText.Transform;
        amount.KillTweens();
        // Zero scale keeps the amount out of sight during its delay. It starts at 0.18 + 0.3 =
        // 0.48 s, while the letter is still rising until 0.58 s, and is done at 0.93 s.
        amount.LocalScale = Vector3.Zero;
        amount.TweenScale(1f, AMOUNT_POP_SECONDS).SetDelay(OPEN_FLIP_SECONDS + 0.3f).SetEase(Ease.OutBack, 2.4f);
    }

    private static void PopIn(Transform t)
    {
        // Clearing tweens first lets a panel that is reopened in mid-animation start cleanly from
        // 0.4 again.
        t.KillTweens();
        t.LocalScale = new Vector3(0.4f);
        t.TweenScale(1f, 0.22f).SetEase(Ease.OutBack);
    }
}

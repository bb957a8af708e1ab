/*
 * Runs the reward pop-up from opening to hiding. OnOpen stores the record and InitUI resets the
 * picture, button and light to a hidden state, ShowAni then plays them in, and Ok or Escape hides
 * the panel. Every tween carries the TweenGroup id, directly or through its sequence, so one Kill
 * stops them all when the panel hides or closes.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Celebrates a weapon just obtained: its picture grows in under a turning light, a reward sound plays, and "Ok"
/// hides the pop-up. Opened with a record whose value is a <see cref="RewardItemCarrier"/>.
/// </summary>
public sealed class GetNewWeaponPanel : UIPanel
{
    public new const string Name = "GetNewWeaponPanel";
    public const string TweenGroup = "GetNewWeaponPanel";

    public CommonPanelData<RewardItemCarrier>? OpenRecord;
    public GameObject? BG, Canvas2, EffectRoot, GetPropsLight, GetProps;
    public Text? TxtNewWeapon, TxtOk;
    public Image? ImgWeapon;
    public Button? BtnOk;
    public GetNewWeaponPanelData? mPrivateData;

    public override string PanelName => Name;

    protected override void OnInit(object? uiData)
    {
        mPrivateData = new GetNewWeaponPanelData();
        BtnOk?.onClick.AddListener(CloseNewWeaponPanel);
        if (TxtNewWeapon != null) TxtNewWeapon.text = "Congratulations!";
        if (TxtOk != null) TxtOk.text = "Ok";
        DefaultButton = BtnOk;
    }

    protected override void OnOpen(object? uiData)
    {
        // A record of another type becomes null; the pop-up then shows no picture and runs no
        // callback.
        OpenRecord = uiData as CommonPanelData<RewardItemCarrier>;
        InitUI();
    }

    private void InitUI()
    {
        // The scales go back to zero because ShowAni only tweens them to 1; left at 1 from an
        // earlier opening, they would not grow in.
        if (BtnOk != null) BtnOk.transform.localScale = Vector3.Zero;
        if (ImgWeapon != null) ImgWeapon.transform.localScale = Vector3.Zero;
        GetProps?.SetActive(false);
        GetPropsLight?.SetActive(false);
        var path = OpenRecord?.Data?.SpritePath;
        if (ImgWeapon != null) ImgWeapon.sprite = string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
    }

    protected override void OnShow() => ShowAni();

    protected override void OnHide()
    {
        // The light's tween loops without end, so it has to be killed here; the callback runs
        // after that.
        Tween.Kill(TweenGroup);
        OpenRecord?.OnPanelHideCallBack?.Invoke();
    }

    protected override void OnClose() => Tween.Kill(TweenGroup);

    public override void OnEscape() => CloseNewWeaponPanel();

    public void CloseNewWeaponPanel()
    {
        GameAudioControl.PlaySound("btn", 1f);
        HidePanel();
    }

    public void ShowAni()
    {
        var s = Tween.Sequence();
        s.SetId(TweenGroup);
        s.AppendCallback(() =>
        {
            GetProps?.SetActive(true);
            GetPropsLight?.SetActive(true);
            GameAudioControl.PlaySound("GetWeapon", 1f);
            // The light keeps turning while the pop-up is up.
            GetPropsLight?.transform.TweenLocalRotate(new Vector3(0, 0, -360), 6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetId(TweenGroup);
        });
        // Appended steps run in turn: the picture takes 0.25 s, then the button 0.3 s, so Ok
        // reaches full size after 0.55 s.
        if (ImgWeapon != null) s.Append(ImgWeapon.transform.TweenScale(1f, 0.25f).SetEase(Ease.Linear));
        if (BtnOk != null) s.Append(BtnOk.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
    }
}

/*
 * Shows what is worn in one equipment slot: the part, its step, the slot's level and the chips in
 * its sockets. Setup replaces Initialize here, so ItemType and Amount are not set by it, and it
 * ends by refreshing the sockets from the user's data. PlayEquipPunch runs a scale tween and a
 * timed effect, which StopEquipPunch ends together, before a replay and on disable.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>The part worn in a slot, with the slot's level and its row of chip sockets.</summary>
public sealed class UIItemPartsSlot : UIItem
{
    private const string LockChildName = "Lock";
    private const float PunchSmall = 0.9f;
    private const float PunchBig = 1.15f;
    private const float PunchSeconds = 0.3f;
    private const float EquipFxSeconds = 0.5f;

    [Authored]
    private Label _txtStep = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Image[] _chips = null!;

    [Authored]
    private Node _equipFx = null!;

    /// <summary>
    /// Separate from the base's private handler. OnClicked is overridden without calling the base,
    /// so a handler given to SetOnClicked is not called, and a tap without a handler here does
    /// nothing.
    /// </summary>
    private Action<UIItemPartsSlot>? _onClicked;
    private Tween? _equipPunch;
    private IDisposable? _equipFxTimer;

    public PartInstance? Instance { get; private set; }

    /// <summary>The sockets hang a little below the cell's square.</summary>
    public static UiNode Build(out UIItemPartsSlot cell, float size = DefaultSize) =>
        Kit.Make(
            out cell,
            self =>
            {
                // An equal share of the width for each socket, so the row without gaps spans the
                // whole cell.
                var socket = size / EquipPartConfig.CHIP_SLOT_COUNT;
                // The array must exist before the row is built, because Kit.Icon writes each image
                // straight into its element.
                self._chips = new Image[EquipPartConfig.CHIP_SLOT_COUNT];
                return self.AssembleItem(
                    size,
                    StepBadge(out self._txtStep, size),
                    Kit.Text(out self._txtLevel)
                        .Font(size * 0.16f)
                        .Aligned(Align.Right)
                        .Span(new Rect(0.1f, 0.14f, 0.78f, 0.22f)),
                    Kit.Row(
                            Kit.Repeat(
                                self._chips.Length,
                                i =>
                                    Kit.Icon("chip_socket", socket)
                                        .With(
                                            Kit.Icon(out self._chips[i])
                                                .Stretch()
                                                .With(Kit.Icon("ui_lock").Named(LockChildName).Stretch(3))
                                        )
                            )
                        )
                        .Named("Sockets")
                        .Gap(0)
                        .Pin(Align.Bottom, 0, -socket * 0.45f),
                    CellFx.Flourish(size).Bind(out self._equipFx)
                );
            }
        );

    /// <summary>Without a part the frame and the icon stay as they were.</summary>
    public void Setup(PartInstance? instance, int slotLevel, Action<UIItemPartsSlot>? onClicked = null)
    {
        (Instance, _onClicked) = (instance, onClicked);
        var part = instance is null ? null : SpecVehiclePart.Get(instance.SpecPartId);
        // With no part, the null step interpolates to an empty string.
        _txtStep.Text = $"{part?.Step}";
        // The label's parent is the badge plate, so the plate vanishes along with the number.
        _txtStep.Node.Parent!.SetActive(part is not null);
        _txtLevel.Text = part is null ? "" : $"Lv.{slotLevel}";
        SetAmountText("");
        if (part is not null)
        {
            SetFrameRarity(part.Grade);
            _imgIcon.Sprite = part.ItemType.ToIcon();
        }
        // Runs for an empty slot too, since the locks depend on the user's level and not on the
        // part.
        RefreshSockets();
    }

    public void PlayEquipPunch()
    {
        // A hidden cell gets no OnDisable that would end the tween and the timer, so neither is
        // started.
        if (Instance is null || !Node.IsActiveInHierarchy)
            return;

        // Otherwise the timer of an earlier punch could hide the effect that has just been
        // replayed.
        StopEquipPunch();
        CellFx.Replay(_equipFx);
        Sound.PlaySfx(SFX.SFX_Equip);
        _equipFxTimer = Observable
            .Timer(TimeSpan.FromSeconds(EquipFxSeconds), Clock.RealProvider)
            .Subscribe(_ => _equipFx.SetActive(false));
        _equipPunch = Tween.To(0f, 1f, PunchSeconds, t => Node.LocalScale = new(PunchScale(t))).Unscaled();
    }

    protected override void OnClicked() => _onClicked?.Invoke(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        StopEquipPunch();
    }

    /// <summary>
    /// Maps progress to scale in three joined phases: 1 at t = 0, 0.9 at 0.3, 1.15 at 0.65 and 1
    /// again at the end. Each phase starts at the scale where the one before it stopped, so there
    /// is no jump.
    /// </summary>
    private static float PunchScale(float t)
    {
        const float Shrunk = 0.3f;
        const float Grown = 0.65f;
        return t < Shrunk ? Phase(0, Shrunk, 1, PunchSmall)
            : t < Grown ? Phase(Shrunk, Grown, PunchSmall, PunchBig)
            : Phase(Grown, 1, PunchBig, 1);

        // Easing applies within each phase. At t = 0.15 the first is half done, OutQuad gives
        // 0.75, and the scale is 1 - 0.1 * 0.75 = 0.925.
        float Phase(float start, float end, float from, float to) =>
            float.Lerp(from, to, Ease.OutQuad.Apply(Maths.InverseLerp(start, end, t)));
    }

    private void StopEquipPunch()
    {
        _equipPunch?.Cancel();
        _equipFxTimer?.Dispose();
        _equipFx.SetActive(false);
        // A cancelled tween may stop anywhere between 0.9 and 1.15, so the scale is set back by
        // hand.
        Node.LocalScale = Vector2.One;
    }

    private void RefreshSockets()
    {
        // Missing user data counts as level 0 and as no chips.
        var level = User.Get<UserLevel>()?.Level ?? 0;
        var chips = User.Get<UserChip>();
        for (var i = 0; i < _chips.Length; i++)
        {
            // Found by name, so the lock must keep the name that Build gives it.
            _chips[i].Node.Find(LockChildName)!.SetActive(!EquipPartConfig.IsChipSlotUnlocked(i, level));
            // A part without a positive Uid is not looked up, and its sockets show as empty.
            var chipId = Instance is { Uid: > 0 } ? chips?.GetEquippedAt(Instance.Uid, i) ?? 0 : 0;
            var chip = chipId > 0 ? SpecChip.Get(chipId) : null;
            // Only the image is disabled, not its node: the lock is a child of that node and would
            // vanish with it.
            _chips[i].Enabled = chip is not null;
            _chips[i].Sprite = ItemArt.Find(chip?.Grade.ToChipRarity());
        }
    }
}

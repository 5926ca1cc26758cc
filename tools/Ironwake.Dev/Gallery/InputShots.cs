namespace Ironwake.Dev.Gallery;

/// <summary>A test card for the window: it logs what the mouse and the keys do to it.</summary>
internal static class InputShots
{
    [Shots("engine")]
    private static IEnumerable<Shot> All() => [new("input", Card)];

    /// <summary>A button in the screen's upper left quarter, a text field in its lower right one.</summary>
    public static void Card()
    {
        Studio.Camera();
        var canvas = new UiNode("InputCard");
        var echo = new KeyEcho();
        canvas.With(new Canvas()).With(new CanvasScaler()).With(new HitTester()).With(echo);

        var (plate, caption) = Plate(canvas, "Counter", new Vector2(0.25f, 0.75f));
        caption.Text = "Tap me";
        var taps = 0;
        plate.Add<Button>().OnClick(() => Log.Info($"[Input] {caption.Text = $"Tapped {++taps}"}"));

        var (box, typed) = Plate(canvas, "Field", new Vector2(0.75f, 0.25f));
        echo.Field = box.Add(new InputField { Label = typed });
        echo.Field.EditEnded.Subscribe(text => Log.Info($"[Input] Typed {text}"));
        canvas.Spawn();
    }

    private static (UiNode Plate, Label Caption) Plate(Node canvas, string name, Vector2 anchor)
    {
        var plate = new UiNode(name, canvas)
        {
            AnchorMin = anchor,
            AnchorMax = anchor,
            Size = new Vector2(440, 160),
        };
        plate.Add(new Image { Sprite = SampleArt.Panel, IsHitTarget = true });
        var caption = new UiNode("Caption", plate).Stretch().Add(new Label { FontSize = 52, Alignment = new(0.5f) });
        return (plate, caption);
    }

    /// <summary>
    /// Logs the back key and the wheel, to show that they arrive, and when the field takes the keys, which a driver
    /// waits for before it types: keys that come before then are not the field's.
    /// </summary>
    private sealed class KeyEcho : Component
    {
        // Frames in a row that the field has had the focus. The window turns its input method on as it takes the next
        // frame's events, after the frame that focused the field, so only from the second frame do typed keys reach it.
        private int _editingFrames;

        public InputField? Field { get; set; }

        protected override void OnUpdate()
        {
            _editingFrames = Field is { IsFocused: true } ? _editingFrames + 1 : 0;
            if (_editingFrames == 2)
                Log.Info("[Input] Editing");
            if (Keyboard.WasPressed(Key.Escape))
                Log.Info("[Input] Back");
            if (Pointer.ScrollDelta != Vector2.Zero)
                Log.Info($"[Input] Wheel {Pointer.ScrollDelta.Y}");
        }

        protected override void OnAppPause(bool paused) => Log.Info($"[Input] Paused {paused}");

        protected override void OnAppQuit() => Log.Info("[Input] Quit");
    }
}

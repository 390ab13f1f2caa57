/*
 * Drives the widget system through a real runtime and scripted pointer input, and checks layout,
 * hit testing, controls, drawing order and scene changes. xUnit makes a new instance of the class
 * for each test case, so the runtime and the input start fresh. A test builds a canvas and widgets
 * with the helpers, queues pointer actions, and calls Play, which steps the runtime until the
 * queue is empty; then it reads states, values or the log its handlers filled. Rectangles and
 * TopmostAt can be read without a step. Screen y grows downwards.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public sealed class WidgetTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The screen starts at 1280×720, the canvas reference size, so tests that leave it alone run
    /// at scale 1 and their layout units equal pixels.
    /// </summary>
    private readonly Runtime _rt = new(seed: 1);
    private readonly ScriptedInput _input = new();

    public WidgetTests() => _rt.InputSource = _input;

    /// <summary>Steps until the script has played out.</summary>
    private void Play()
    {
        while (!_input.IsIdle) _rt.Step(Dt);
    }

    private Canvas NewCanvas(int sortOrder = 0) => Canvas.Create(_rt, $"Canvas {sortOrder}", sortOrder);

    /// <summary>
    /// x and y count from the parent's top-left corner, in canvas units: a child at (0, 0) in a
    /// widget at (100, 100) starts at (100, 100) on the canvas.
    /// </summary>
    private static T At<T>(GameObject parent, string name, float x, float y, float w, float h) where T : Widget, new() =>
        Widget.Place<T>(parent, name, Anchor.TopLeft, new Vector2(x, y), new Vector2(w, h));

    /// <summary>Counts presses that the world would act on: pointer down while no widget claims it.</summary>
    private sealed class WorldTapProbe : Component
    {
        /// <summary>
        /// A left press raises exactly one of the two counters, so a test can tell a press the
        /// interface swallowed (UiPresses) from one that was not seen at all.
        /// </summary>
        public int WorldTaps, UiPresses;

        protected internal override void Update()
        {
            if (!Input.GetButtonDown(PointerButton.Left)) return;
            if (Runtime.Widgets.IsPointerOverWidget()) UiPresses++;
            else WorldTaps++;
        }
    }

    // ---- layout -------------------------------------------------------------------------------

    public static TheoryData<string, Rect> LayoutCases => new()
    {
        // name, expected rectangle at the 1280×720 reference screen
        { "centre", new Rect(540, 310, 200, 100) },
        { "top-right", new Rect(1280 - 10 - 150, 20, 150, 40) },
        { "bottom-stretch", new Rect(0, 720 - 80, 1280, 80) },
        { "inset", new Rect(30, 30, 1280 - 60, 720 - 60) },
        { "nested", new Rect(540 + 10, 310 + 10, 200 - 20, 100 - 20) },
    };

    /// <summary>
    /// Builds the five widgets named in LayoutCases, keyed by those names. The screen size is read
    /// when ScreenRect is asked for, so callers may set it after building.
    /// </summary>
    private Dictionary<string, Widget> BuildLayout()
    {
        var canvas = NewCanvas();
        var centre = Widget.Place<Panel>(canvas.GameObject, "centre", Anchor.Center, Vector2.Zero, new Vector2(200, 100));
        var topRight = Widget.Place<Panel>(canvas.GameObject, "top-right", Anchor.TopRight, new Vector2(-10, 20), new Vector2(150, 40));
        var bottom = Widget.Create<Panel>(canvas.GameObject, "bottom-stretch");
        // Where the anchors span an axis, Size is added to that span: x runs from 0 to 1, so a
        // width of 0 means the full 1280. On y both anchors are 1, so 80 is the plain height, and
        // the pivot at y = 1 makes the bar grow upwards from the bottom edge.
        bottom.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bottom.Pivot = new Vector2(0.5f, 1f);
        bottom.Size = new Vector2(0, 80);
        var inset = Widget.Stretched<Panel>(canvas.GameObject, "inset", 30);
        var nested = Widget.Stretched<Image>(centre.GameObject, "nested", 10);
        return new() { ["centre"] = centre, ["top-right"] = topRight, ["bottom-stretch"] = bottom, ["inset"] = inset, ["nested"] = nested };
    }

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Anchored_rects_scale_with_the_screen(string name, Rect atReference)
    {
        var w = BuildLayout()[name];

        _rt.Screen.Width = 1280; _rt.Screen.Height = 720;
        AssertRect(atReference, w.ScreenRect);

        _rt.Screen.Width = 1920; _rt.Screen.Height = 1080;
        Assert.Equal(1.5f, w.Canvas!.Scale);
        AssertRect(atReference.Scaled(1.5f), w.ScreenRect);
    }

    /// <summary>
    /// The scale is the screen scale times the clamped factor, limited by the smaller of width /
    /// minWidth and height / minHeight; a minimum of 0 sets no limit. For 1280×720, factor 2 and a
    /// 900×600 minimum, 1280 / 900 = 1.42 and 720 / 600 = 1.2, so 1.2 wins over 2. At 1920×1080
    /// that limit is 1.8, above 1.5 × 1.15 = 1.725.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.5f, 0f, 0f, 1.5f)]
    [InlineData(1920, 1080, 2f, 0f, 0f, 3f)]
    [InlineData(1280, 720, 2f, 900f, 600f, 1.2f)]     // the height of a 600-pixel dialog limits it
    [InlineData(1280, 720, 2f, 1280f, 720f, 1f)]      // a layout that fills the screen stays at 100 %
    [InlineData(1920, 1080, 1.15f, 900f, 600f, 1.725f)] // room enough: the whole factor
    [InlineData(1280, 720, 9f, 0f, 0f, 2f)]           // the factor is clamped to 200 %
    public void The_interface_scale_grows_the_canvas_as_far_as_its_minimum_size_still_fits(int width, int height, float factor,
        float minWidth, float minHeight, float scale)
    {
        _rt.Screen.Width = width;
        _rt.Screen.Height = height;
        var canvas = NewCanvas();
        canvas.MinimumSize = new Vector2(minWidth, minHeight);
        _rt.Widgets.InterfaceScale = factor;
        Assert.Equal(scale, canvas.Scale, 4);
        // A centred widget stays centred and grows by the same factor.
        var w = Widget.Place<Image>(canvas.GameObject, "w", Anchor.Center, Vector2.Zero, new Vector2(100f, 50f));
        AssertRect(new Rect(width / 2f - 50f * scale, height / 2f - 25f * scale, 100f * scale, 50f * scale), w.ScreenRect);
        // NaN is not taken over: the property still gives the earlier factor, clamped to 1 to 2,
        // so the case with 9 reads back 2.
        _rt.Widgets.InterfaceScale = float.NaN;
        Assert.Equal(Math.Clamp(factor, 1f, 2f), _rt.Widgets.InterfaceScale);
    }

    /// <summary>
    /// The smaller ratio sets the scale: 1024 / 1280 = 0.8 against 768 / 720 = 1.07. The canvas is
    /// then 768 / 0.8 = 960 units high instead of 720, and sizes and margins shrink by 0.8, such as
    /// the bar's 80 to 64.
    /// </summary>
    [Fact]
    public void On_a_squarer_screen_the_canvas_grows_taller_and_edge_anchors_follow_the_edges()
    {
        var w = BuildLayout();
        _rt.Screen.Width = 1024; _rt.Screen.Height = 768; // 4:3: the width limits the scale
        var canvas = w["centre"].Canvas!;
        Assert.Equal(0.8f, canvas.Scale, 4);
        Assert.Equal(960f, canvas.ReferenceSize.Y, 3);

        AssertRect(new Rect(0, 768 - 64, 1024, 64), w["bottom-stretch"].ScreenRect);   // still on the bottom edge
        AssertRect(new Rect(432, 344, 160, 80), w["centre"].ScreenRect);                // still centred
        AssertRect(new Rect(1024 - 8 - 120, 16, 120, 32), w["top-right"].ScreenRect);
    }

    [Fact]
    public void Stretched_children_fill_their_parent_and_a_plain_object_between_falls_back_to_the_canvas()
    {
        var canvas = NewCanvas();
        var panel = At<Panel>(canvas.GameObject, "panel", 100, 50, 400, 300);
        var fill = Widget.Stretched<Image>(panel.GameObject, "fill");
        AssertRect(panel.ScreenRect, fill.ScreenRect);

        // The holder has a transform but no widget, hence no rectangle to stretch in. The image
        // below it takes the canvas's 1280×720, not the 400×300 of the panel further up.
        var holder = new GameObject(_rt, "plain holder");
        holder.Transform.SetParent(panel.Transform, false);
        var loose = Widget.Stretched<Image>(holder, "loose");
        AssertRect(new Rect(0, 0, 1280, 720), loose.ScreenRect);
        // (10, 10) lies outside the panel, which starts at (100, 50), so only an image laid out
        // over the whole canvas can be hit there.
        Assert.Same(loose, _rt.Widgets.TopmostAt(new Vector2(10, 10)));   // hit testing lays out the same way
        AssertRect(loose.ScreenRect, _rt.Widgets.DrawList.Single(i => i.Widget == loose).ScreenRect);
    }

    [Fact]
    public void Offsets_describe_the_same_rect_as_position_and_size()
    {
        var canvas = NewCanvas();
        var w = Widget.Create<Panel>(canvas.GameObject, "w");
        // OffsetMin counts from the top-left corner of the anchored area and OffsetMax from its
        // bottom-right one, where negative points inwards. The area is 1280×360 here, so the width
        // is 1280 - 20 - 40 and the height 360 - 10 - 5.
        w.SetAnchors(new Vector2(0, 0), new Vector2(1, 0.5f)); // top half
        w.OffsetMin = new Vector2(20, 10);
        w.OffsetMax = new Vector2(-40, -5);
        AssertRect(new Rect(20, 10, 1280 - 60, 360 - 15), w.ScreenRect);
        Assert.Equal(new Vector2(20, 10), w.OffsetMin);
        Assert.Equal(new Vector2(-40, -5), w.OffsetMax);

        w.Stretch(left: 5, top: 6, right: 7, bottom: 8);
        w.AnchorMax = Vector2.One;
        AssertRect(new Rect(5, 6, 1280 - 12, 720 - 14), w.ScreenRect);
    }

    // ---- hit testing --------------------------------------------------------------------------

    [Fact]
    public void The_topmost_shown_raycast_target_wins()
    {
        var canvas = NewCanvas();
        var back = At<Panel>(canvas.GameObject, "back", 0, 0, 400, 400);
        var front = At<Panel>(canvas.GameObject, "front", 100, 100, 200, 200);
        var child = At<Image>(back.GameObject, "child of back", 150, 150, 50, 50); // under 'front': earlier branch
        var label = At<Text>(front.GameObject, "label", 0, 0, 200, 200);           // text lets the pointer through
        // The point lies in all four widgets. Each change below takes the current winner out of
        // the running, so the next one comes up.
        var p = new Vector2(160, 160);

        Assert.Same(front, _rt.Widgets.TopmostAt(p));
        Assert.Same(back, _rt.Widgets.TopmostAt(new Vector2(10, 10)));
        Assert.Null(_rt.Widgets.TopmostAt(new Vector2(500, 500)));

        front.GameObject.SetActive(false);
        Assert.Same(child, _rt.Widgets.TopmostAt(p));
        child.RaycastTarget = false;
        Assert.Same(back, _rt.Widgets.TopmostAt(p));
        child.RaycastTarget = true;

        front.GameObject.SetActive(true);
        front.Enabled = false;   // the panel component off: its children stay
        // Text is no raycast target by default, so the label has to be made one. The child of
        // 'back' is a target again too, but its branch comes earlier and loses.
        label.RaycastTarget = true;
        Assert.Same(label, _rt.Widgets.TopmostAt(p));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through_its_whole_branch()
    {
        var canvas = NewCanvas();
        var under = At<Panel>(canvas.GameObject, "under", 0, 0, 300, 300);
        var overlay = At<Panel>(canvas.GameObject, "overlay", 0, 0, 300, 300);
        var overlayChild = At<Button>(overlay.GameObject, "overlay button", 0, 0, 100, 100);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();

        Assert.Same(overlayChild, _rt.Widgets.TopmostAt(new Vector2(50, 50)));
        // The group covers the panel it sits on and the button below it, hence two points: (50,
        // 50) is over both, (200, 200) over the panel alone. Once disabled, the group has no say,
        // although BlocksRaycasts is still false.
        group.BlocksRaycasts = false;
        Assert.Same(under, _rt.Widgets.TopmostAt(new Vector2(50, 50)));
        Assert.Same(under, _rt.Widgets.TopmostAt(new Vector2(200, 200)));
        group.Enabled = false;
        Assert.Same(overlay, _rt.Widgets.TopmostAt(new Vector2(200, 200)));
    }

    [Fact]
    public void Canvases_are_hit_by_sort_order_and_hidden_canvases_not_at_all()
    {
        var high = NewCanvas(5);
        var low = NewCanvas(0);   // created later, but lower
        var onHigh = Widget.Stretched<Panel>(high.GameObject, "on high");
        var onLow = Widget.Stretched<Panel>(low.GameObject, "on low");
        var p = new Vector2(640, 360);

        Assert.Same(onHigh, _rt.Widgets.TopmostAt(p));
        // The list runs from the lowest sort order to the highest, which is also the drawing
        // order; a hit goes to the highest canvas first.
        Assert.Equal(new[] { low, high }, _rt.Widgets.Canvases);
        // Two ways to hide a canvas are tried: Visible on one and an inactive object on the other.
        // Both take its widgets out of hit testing and out of the draw list.
        high.Visible = false;
        Assert.Same(onLow, _rt.Widgets.TopmostAt(p));
        low.GameObject.SetActive(false);
        Assert.Null(_rt.Widgets.TopmostAt(p));
        Assert.Empty(_rt.Widgets.DrawList);
    }

    [Fact]
    public void IsPointerOverWidget_follows_the_pointer_and_stops_world_taps()
    {
        var canvas = NewCanvas();
        At<Panel>(canvas.GameObject, "hud", 0, 0, 200, 100);
        var probe = new GameObject(_rt, "world").AddComponent<WorldTapProbe>();

        _input.MoveTo(new Vector2(50, 50));
        Play();
        Assert.True(_rt.Widgets.IsPointerOverWidget());
        _input.MoveTo(new Vector2(600, 600));
        Play();
        Assert.False(_rt.Widgets.IsPointerOverWidget());

        _input.Click(new Vector2(50, 50)).Click(new Vector2(600, 600));
        Play();
        Assert.Equal(1, probe.UiPresses);
        Assert.Equal(1, probe.WorldTaps);

        // On a larger screen the widget catches the pointer over its scaled rectangle.
        var edge = new Vector2(250, 120);
        Assert.False(_rt.Widgets.IsOverWidget(edge));
        // At scale 1.5 the panel covers 300×150 pixels, so (250, 120), outside its 200×100 before,
        // is now inside.
        _rt.Screen.Width = 1920; _rt.Screen.Height = 1080;
        Assert.True(_rt.Widgets.IsOverWidget(edge));
    }

    // ---- buttons ------------------------------------------------------------------------------

    private (Button Button, List<string> Log) NewButton()
    {
        // The button covers x 100 to 300 and y 100 to 180. Tests may add handlers that write to
        // the same log, which then shows the order of the calls as well as their number.
        var canvas = NewCanvas();
        var button = At<Button>(canvas.GameObject, "button", 100, 100, 200, 80);
        var log = new List<string>();
        button.OnClick += () => log.Add("click");
        return (button, log);
    }

    [Fact]
    public void A_click_fires_once_on_release_over_the_same_button()
    {
        var (button, log) = NewButton();
        var inside = new Vector2(150, 130);

        // Press without Release leaves the pointer held when Play returns, so the state between
        // the two can be read.
        _input.MoveTo(inside).Press();
        Play();
        Assert.Empty(log);                                  // not on the press
        Assert.Equal(ControlState.Pressed, button.State);
        Assert.Equal(button.PressedColor, button.CurrentTint);
        _input.Release().Wait(3);
        Play();
        Assert.Equal(new[] { "click" }, log);
        Assert.Equal(ControlState.Highlighted, button.State); // the mouse is still over it

        // Out and back in before the release still clicks; released outside does not.
        _input.Press().MoveTo(new Vector2(900, 600)).MoveTo(inside).Release();
        Play();
        Assert.Equal(2, log.Count);
        // The press starts on the button and ends over no widget at all, so the count stays at two
        // and the highlight goes.
        _input.Drag(inside, new Vector2(900, 600), 3);
        Play();
        Assert.Equal(2, log.Count);
        Assert.Equal(ControlState.Normal, button.State);
        Assert.Equal(2, button.ClickCount);
    }

    [Fact]
    public void Releasing_over_another_button_clicks_neither()
    {
        var (first, log) = NewButton();
        var second = At<Button>(first.Canvas!.GameObject, "second", 400, 100, 200, 80);
        second.OnClick += () => log.Add("second");
        // The press lands on the first button (x 100 to 300), the release on the second (400 to
        // 600). The first misses its release and the second had no press, so neither gets a whole
        // click.
        _input.Drag(new Vector2(150, 130), new Vector2(450, 130), 4);
        Play();
        Assert.Empty(log);
    }

    [Fact]
    public void A_click_on_a_label_reaches_its_button()
    {
        var (button, log) = NewButton();
        var label = Widget.Stretched<Text>(button.GameObject, "label");
        label.RaycastTarget = true;
        label.Content = "Play";
        var icon = At<Image>(label.GameObject, "icon", 0, 0, 40, 40);

        // (150, 150) is over the label only, as the icon ends at 140; (110, 110) is over the icon,
        // two levels below the button. Both clicks have to climb the parents to reach it.
        _input.Click(new Vector2(150, 150)).Click(new Vector2(110, 110));
        Play();
        Assert.Same(icon, _rt.Widgets.TopmostAt(new Vector2(110, 110)));
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// Two ways to make a button inert: its own flag, and that of a group on the canvas above it.
    /// The test compares only the first string, so a new one would land in the group branch.
    /// </summary>
    public static TheoryData<string> InertWays => new() { "button off", "group off" };

    [Theory]
    [MemberData(nameof(InertWays))]
    public void An_inert_button_swallows_the_press_without_acting(string how)
    {
        var (button, log) = NewButton();
        if (how == "button off") button.Interactable = false;
        else button.Canvas!.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        var probe = new GameObject(_rt, "world").AddComponent<WorldTapProbe>();

        // The pointer is captured although the button is disabled. Without that the press would
        // fall through, and the probe would count a world tap.
        _input.MoveTo(new Vector2(150, 130)).Press();
        Play();
        Assert.True(_rt.Widgets.IsPointerOverWidget());
        Assert.True(_rt.Widgets.IsCaptured());
        Assert.Equal(ControlState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.CurrentTint);
        _input.Release().Wait(1);
        Play();

        Assert.Empty(log);
        Assert.Equal(0, probe.WorldTaps);
        Assert.Equal(1, probe.UiPresses);
        Assert.False(_rt.Widgets.IsCaptured());
    }

    [Fact]
    public void A_button_hidden_while_held_does_not_click_and_the_press_stays_spent()
    {
        var (button, log) = NewButton();
        var worldBehind = new GameObject(_rt, "world").AddComponent<WorldTapProbe>();
        _input.MoveTo(new Vector2(150, 130)).Press();
        Play();
        button.GameObject.SetActive(false);
        _rt.Step(Dt);
        Assert.True(_rt.Widgets.IsCaptured());
        Assert.False(button.IsPressed);
        // The button is back under the pointer at the release, which would look like a whole
        // click. It must not count, because the button lost its pressed state while it was hidden.
        button.GameObject.SetActive(true);
        _input.Release().Wait(1);
        Play();
        Assert.Empty(log);
        Assert.Equal(0, worldBehind.WorldTaps);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_other_handlers_still_run()
    {
        var (button, log) = NewButton();
        // Drops the handler NewButton added, so the log holds only what the listeners below write.
        button.OnClick = null;
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => log.Add("second"));
        using var capture = DiagnosticLog.Capture();
        _input.Click(new Vector2(150, 130));
        Play();
        Assert.Equal(new[] { "second" }, log);
        Assert.True(capture.Contains("boom"));
    }

    [Fact]
    public void A_button_that_hides_its_panel_on_click_does_not_leak_the_press_to_the_world()
    {
        var canvas = NewCanvas();
        var panel = Widget.Stretched<Panel>(canvas.GameObject, "panel");
        var play = At<Button>(panel.GameObject, "play", 100, 100, 200, 80);
        play.OnClick += () => panel.GameObject.SetActive(false);
        var probe = new GameObject(_rt, "world").AddComponent<WorldTapProbe>();
        // The steps are taken by hand and not by Play, because the answer is needed in the very
        // frame of the release: first the press, then the release, then a frame with the pointer
        // free.
        _input.Click(new Vector2(150, 130));
        _rt.Step(Dt);
        _rt.Step(Dt); // the release frame: the panel is hidden now, yet this frame's release was the widget's
        bool releasedOverUi = _rt.Widgets.IsPointerOverWidget();
        _rt.Step(Dt);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(releasedOverUi);
        Assert.False(_rt.Widgets.IsPointerOverWidget());
        Assert.Equal(0, probe.WorldTaps);
    }

    // ---- slider, toggle, dropdown, joystick ---------------------------------------------------

    [Fact]
    public void Dragging_a_slider_changes_its_value_within_range()
    {
        var canvas = NewCanvas();
        var slider = At<Slider>(canvas.GameObject, "volume", 100, 100, 220, 20); // handle travel 200 px
        // The handle's centre runs from 110 to 310, half a handle in from each end of the track,
        // so with the range below the value is 10 + 10 × (x - 110) / 200. At x = 210 that is 15.
        slider.HandleWidth = 20;
        slider.Min = 10;
        slider.Max = 20;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        _input.MoveTo(new Vector2(210, 110)).Press();          // the middle of the travel
        Play();
        Assert.Equal(15f, slider.Value, 3);
        // The pointer leaves the track, in y as well, and the slider still follows because it
        // holds the press. 2000 and -500 are clamped to the ends; 160 gives 10 + 10 × 50 / 200 =
        // 12.5. The release adds no entry of its own.
        _input.MoveTo(new Vector2(2000, 110)).MoveTo(new Vector2(-500, 300)).MoveTo(new Vector2(160, 110)).Release();
        Play();
        Assert.Equal(new[] { 15f, 20f, 10f, 12.5f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.All(seen, v => Assert.InRange(v, 10f, 20f));

        // The flag acts on the value already set, without input or a step.
        slider.WholeNumbers = true;
        Assert.Equal(13f, slider.Value);                         // 12.5 rounds up
        slider.Value = 99;
        Assert.Equal(20f, slider.Value);
        var handle = slider.HandleRect(slider.ScreenRect, 1f);
        Assert.Equal(300f, handle.X);                            // at the right end of the track
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var canvas = NewCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = At<Toggle>(canvas.GameObject, "a", 0, 0, 30, 30);
        var b = At<Toggle>(canvas.GameObject, "b", 100, 0, 30, 30);
        var changes = new List<string>();
        a.OnValueChanged += on => changes.Add($"a {on}");
        b.OnValueChanged += on => changes.Add($"b {on}");

        _input.Click(new Vector2(10, 10));
        Play();
        Assert.True(a.IsOn);
        _input.Click(new Vector2(10, 10));
        Play();
        Assert.False(a.IsOn);

        a.Group = group;
        b.Group = group;
        // The group turns a off before b reports itself on, and the third click changes nothing,
        // so it raises no event. The list of changes therefore ends with "a False", "b True".
        _input.Click(new Vector2(10, 10)).Click(new Vector2(110, 10)).Click(new Vector2(110, 10));
        Play();
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);   // clicking the one that is on keeps it on
        Assert.Same(b, group.ActiveToggle);
        Assert.Equal(new[] { "a True", "a False", "a True", "a False", "b True" }, changes);
    }

    [Fact]
    public void A_dropdown_opens_on_click_picks_on_click_and_closes_on_a_click_outside()
    {
        var canvas = NewCanvas();
        var behind = At<Button>(canvas.GameObject, "behind", 600, 0, 300, 300);
        var dropdown = At<Dropdown>(canvas.GameObject, "quality", 100, 100, 200, 40);
        dropdown.ItemHeight = 30;
        dropdown.SetOptions(new[] { "Low", "Medium", "High" });
        var picked = new List<int>();
        dropdown.OnValueChanged += picked.Add;

        _input.Click(new Vector2(150, 120));
        Play();
        Assert.True(dropdown.IsOpen);
        AssertRect(new Rect(100, 140, 200, 90), dropdown.ListRect);
        // The open list is a draw item of its own, last so that it covers the widgets around it.
        // Its Widget is the dropdown, and IsPopup marks it as the list.
        var last = _rt.Widgets.DrawList[^1];
        Assert.True(last.IsPopup);
        Assert.Same(dropdown, last.Widget);

        // The list starts at y = 140 with rows of 30, and (205 - 140) / 30 = 2.2 falls in the
        // third row, index 2.
        _input.MoveTo(new Vector2(150, 205));                    // over "High"
        Play();
        Assert.Equal(2, dropdown.HoveredOption);
        _input.Click(new Vector2(150, 205));
        Play();
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", dropdown.CaptionText);

        // Open again, click outside on another button: the list closes, nothing else happens.
        _input.Click(new Vector2(150, 120)).Click(new Vector2(700, 100));
        Play();
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, behind.ClickCount);
        Assert.Equal(new[] { 2 }, picked);
    }

    [Fact]
    public void An_open_list_that_does_not_fit_below_opens_above()
    {
        var canvas = NewCanvas();
        // The box spans y 670 to 710. Two options need 60 more below it, down to 770 and past the
        // screen's 720, so the list goes above, from 610 to 670.
        var dropdown = Widget.Place<Dropdown>(canvas.GameObject, "d", Anchor.BottomLeft, new Vector2(0, -10), new Vector2(200, 40));
        dropdown.ItemHeight = 30;
        dropdown.SetOptions(new[] { "a", "b" });
        dropdown.Show();
        AssertRect(new Rect(0, 720 - 50 - 60, 200, 60), dropdown.ListRect);
        // Hiding the object closes the list at once, without a step, and clears the system's
        // reference to the open dropdown.
        dropdown.GameObject.SetActive(false);
        Assert.False(dropdown.IsOpen);
        Assert.Null(_rt.Widgets.OpenDropdown);
    }

    [Fact]
    public void The_joystick_reports_deflection_up_positive_and_centres_on_release()
    {
        var canvas = NewCanvas();
        var stick = At<TouchJoystick>(canvas.GameObject, "stick", 100, 400, 200, 200); // centre (200, 500), radius 100
        var centre = new Vector2(200, 500);

        _input.MoveTo(centre + new Vector2(50, 0)).Press();
        Play();
        Assert.True(stick.IsPressed);
        Assert.Equal(new Vector2(0.5f, 0f), stick.Deflection);
        // Screen y grows downwards but the stick counts up as positive, so -300 gives +1. The
        // length is cut to 1, and the stick keeps following outside its circle while it is held.
        _input.MoveTo(centre + new Vector2(0, -300));             // far up, outside the stick
        Play();
        Assert.Equal(new Vector2(0f, 1f), stick.Deflection);
        // The diagonal shows that the length is limited and not each axis by itself: that would
        // give (-1, -1), with a length of 1.41.
        _input.MoveTo(centre + new Vector2(-300, 300));
        Play();
        Assert.Equal(1f, stick.Deflection.Length(), 4);
        Assert.True(stick.Horizontal < 0 && stick.Vertical < 0);
        _input.Release();
        Play();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Deflection);
    }

    [Fact]
    public void Two_fingers_work_two_controls_at_once()
    {
        var canvas = NewCanvas();
        var stick = At<TouchJoystick>(canvas.GameObject, "stick", 0, 400, 200, 200);
        var fire = At<Button>(canvas.GameObject, "fire", 1000, 400, 200, 200);
        // The mouse holds the stick and is not released while finger 1 taps the button, so each
        // pointer needs a capture of its own. The stick's centre is (100, 500) and its radius 100,
        // hence 50 / 100 = 0.5.
        _input.MoveTo(new Vector2(150, 500)).Press()
            .FingerDown(1, new Vector2(1100, 500)).FingerUp(1).Wait(1);
        Play();
        Assert.Equal(1, fire.ClickCount);
        Assert.True(stick.IsPressed);
        Assert.Equal(0.5f, stick.Deflection.X, 4);
    }

    /// <summary>
    /// The last four numbers are the filled rectangle at 25 % of a 100×100 image. A fill from the
    /// right starts at x = 100 - 25 = 75, one from the bottom at y = 75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 0f, 75f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 0f, 0f, 100f, 25f)]
    public void Linear_fills_cover_the_part_from_their_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var image = At<Image>(NewCanvas().GameObject, "bar", 0, 0, 100, 100);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        // The area is in pixels; the source is the matching part of the picture in fractions of
        // its size, so a shrinking bar cuts the picture off and does not squeeze it.
        var (area, source) = image.LinearFill(image.ContentRect(image.ScreenRect));
        AssertRect(new Rect(x, y, w, h), area);
        AssertRect(new Rect(x / 100, y / 100, w / 100, h / 100), source);
    }

    [Fact]
    public void A_radial_quarter_from_the_top_clockwise_covers_the_top_right_only()
    {
        var image = At<Image>(NewCanvas().GameObject, "pie", 0, 0, 100, 100);
        // A quarter turn clockwise from the top runs from twelve to three o'clock. The points lie
        // in three different quadrants; turned the other way, the same amount covers the top-left
        // one.
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        var r = image.ScreenRect;
        Assert.True(image.RadialCovers(r, new Vector2(80, 20)));
        Assert.False(image.RadialCovers(r, new Vector2(20, 20)));
        Assert.False(image.RadialCovers(r, new Vector2(80, 80)));
        image.FillClockwise = false;
        Assert.True(image.RadialCovers(r, new Vector2(20, 20)));
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_centred()
    {
        var image = At<Image>(NewCanvas().GameObject, "icon", 0, 0, 200, 100);
        // A square picture in a 200×100 box is limited by the height: it becomes 100×100, with
        // (200 - 100) / 2 = 50 free on each side.
        image.Picture = new Picture(10, 10);
        image.PreserveAspect = true;
        AssertRect(new Rect(50, 0, 100, 100), image.ContentRect(image.ScreenRect));
    }

    // ---- drawing ------------------------------------------------------------------------------

    [Fact]
    public void The_draw_list_is_in_hierarchy_order_by_canvas_and_carries_alpha_scale_and_outline()
    {
        _rt.Screen.Width = 1920; _rt.Screen.Height = 1080;
        // The upper canvas is made first, so creation order would put 'hud' at the front of the
        // list; the sort order puts it at the end.
        var top = NewCanvas(1);
        var bottom = NewCanvas(0);
        var hud = Widget.Stretched<Panel>(top.GameObject, "hud");
        var a = At<Panel>(bottom.GameObject, "a", 0, 0, 10, 10);
        var a1 = At<Text>(a.GameObject, "a1", 0, 0, 10, 10);
        var b = At<Image>(bottom.GameObject, "b", 0, 0, 10, 10);
        var hidden = At<Image>(bottom.GameObject, "hidden", 0, 0, 10, 10);
        hidden.GameObject.SetActive(false);
        a.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var outline = a1.GameObject.AddComponent<Outline>();
        var faded = At<Panel>(bottom.GameObject, "faded", 0, 0, 10, 10);
        // A branch with alpha 0 is left out of the list, as is the inactive one, so neither is
        // among the four expected. The 0.5 on 'a' instead passes down to 'a1', which has no group.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var list = _rt.Widgets.DrawList;
        Assert.Equal(new Widget[] { a, a1, b, hud }, list.Select(i => i.Widget));
        Assert.Equal(new[] { 0.5f, 0.5f, 1f, 1f }, list.Select(i => i.EffectiveAlpha));
        Assert.All(list, i => Assert.Equal(1.5f, i.Scale));
        Assert.Same(outline, list[1].Outline);
        Assert.Null(list[0].Outline);
        AssertRect(new Rect(0, 0, 15, 15), list[2].ScreenRect);

        // Siblings are listed back to front, so moving b ahead of a reorders the next list,
        // without a step.
        b.Transform.SetAsFirstSibling();
        Assert.Same(b, _rt.Widgets.DrawList[0].Widget);
    }

    /// <summary>
    /// The last array holds x and y of each line in turn. A line takes 100 / 5 = 20 characters:
    /// "one two three four" has 18, and " five" would make 23. A longer single word is cut at 20.
    /// Lines are 12 apart, but the last one counts only its 10 px of font: one line in the middle
    /// starts at (100 - 10) / 2 = 45, two at the bottom at 100 - 22 = 78 and at 90. Empty text
    /// gives no lines.
    /// </summary>
    public static TheoryData<string, bool, HorizontalAlignment, VerticalAlignment, string[], float[]> TextCases => new()
    {
        // rough metrics: 10 px font → 5 px a character; box 100×100 at (0, 0); line advance 12 px
        { "one two three four five", true, HorizontalAlignment.Left, VerticalAlignment.Top, new[] { "one two three four", "five" }, new[] { 0f, 0f, 0f, 12f } },
        { "centred", false, HorizontalAlignment.Center, VerticalAlignment.Middle, new[] { "centred" }, new[] { 32.5f, 45f } },
        { "right\nside", false, HorizontalAlignment.Right, VerticalAlignment.Bottom, new[] { "right", "side" }, new[] { 75f, 78f, 80f, 90f } },
        { "abcdefghijklmnopqrstuvwxyz", true, HorizontalAlignment.Left, VerticalAlignment.Top, new[] { "abcdefghijklmnopqrst", "uvwxyz" }, new[] { 0f, 0f, 0f, 12f } },
        { "", true, HorizontalAlignment.Left, VerticalAlignment.Top, new string[0], new float[0] },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Text_wraps_and_aligns_in_its_rect(string content, bool wrap, HorizontalAlignment h, VerticalAlignment v, string[] lines, float[] xy)
    {
        var canvas = NewCanvas();
        var text = At<Text>(canvas.GameObject, "t", 0, 0, 100, 100);
        text.Content = content;
        text.FontSize = 10;
        text.Wrap = wrap;
        text.SetAlignment(h, v);

        var laid = text.GetLines();
        Assert.Equal(lines, laid.Select(l => l.Value));
        Assert.Equal(xy, laid.SelectMany(l => new[] { l.Position.X, l.Position.Y }));
    }

    [Fact]
    public void Installed_font_metrics_drive_the_layout()
    {
        var canvas = NewCanvas();
        var text = At<Text>(canvas.GameObject, "t", 0, 0, 100, 100);
        text.Content = "aa bb";
        text.Wrap = true;
        text.FontSize = 10;
        // By the rough metrics "aa bb" is 5 × 5 = 25 px wide and fits. At 30 px a character it
        // needs 150 and "aa" alone 60, so it breaks at the space. Lines kept from this first call
        // would make the later check fail.
        Assert.Single(text.GetLines());
        _rt.Widgets.FontMetrics = new WideMetrics();
        Assert.Equal(new[] { "aa", "bb" }, text.GetLines().Select(l => l.Value));
    }

    private sealed class WideMetrics : IWidgetFontMetrics
    {
        public Vector2 Measure(string text, float fontPx, bool bold) => new(text.Length * 30f, fontPx);
    }

    // ---- life cycle ---------------------------------------------------------------------------

    [Fact]
    public void A_scene_load_takes_the_old_widgets_and_their_press_away()
    {
        // A scene is built by its callback. "Empty" builds nothing, so a widget left after the
        // change could only come from the old scene.
        _rt.Scenes.Register("Menu", rt =>
        {
            var canvas = Canvas.Create(rt);
            At<Button>(canvas.GameObject, "start", 0, 0, 200, 200);
        });
        _rt.Scenes.Register("Empty", _ => { });
        _rt.Boot("Menu");
        Assert.Single(_rt.Widgets.ActiveWidgets);
        // The button is still held when the scene changes, so the release comes after the widget
        // that took the press has gone. It must free the pointer all the same.
        _input.MoveTo(new Vector2(50, 50)).Press();
        Play();
        _rt.Scenes.LoadScene("Empty");
        _rt.Step(Dt);
        Assert.Empty(_rt.Widgets.ActiveWidgets);
        Assert.Empty(_rt.Widgets.Canvases);
        Assert.Null(_rt.Widgets.TopmostAt(new Vector2(50, 50)));
        _input.Release().Wait(1);
        Play();
        Assert.False(_rt.Widgets.IsCaptured());
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        const int digits = 3;
        // Each difference is rounded to three digits, so about 0.0005 of a pixel is let through
        // for float scaling such as 150 × 0.8. NaN fails, since it does not equal 0.
        Assert.True(
            MathF.Round(expected.X - actual.X, digits) == 0 && MathF.Round(expected.Y - actual.Y, digits) == 0 &&
            MathF.Round(expected.Width - actual.Width, digits) == 0 && MathF.Round(expected.Height - actual.Height, digits) == 0,
            $"expected {expected}, got {actual}");
    }
}

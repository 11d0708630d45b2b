/*
 * Builds a canvas that mixes plain, filled and clickable images, decorated text, a toggle and a
 * scrolling list. Build only creates and configures the objects; the caller steps the engine to
 * have them laid out and drawn. The fixed elements are placed by hand in canvas units, while the
 * list rows are left to a layout group and a size fitter. Positions matter beyond looks, because
 * the allocation test aims its pointer at fixed pixels.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

/// <summary>A canvas with one of everything, shared by the screenshot and allocation tests.</summary>
static class UiSampleCanvas
{
    public static Canvas Build(int listRows = 12)
    {
        var canvas = UiFixture.MakeCanvas("Sample");
        var bg = UiFixture.FullScreen("Background", canvas).GameObject.AddComponent<Image>();
        bg.Color = new Color(0.05f, 0.07f, 0.16f);

        // Spans y 1700 to 1860 with a margin of 40 on both sides; the subtitle's top edge at 1690
        // leaves 10 units between them.
        var title = UiFixture.Element("Title", canvas, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -60), new(-80, 160)).GameObject.AddComponent<Text>();
        title.Value = "GROMMET";
        title.FontSize = 120;
        title.FontStyle = FontStyle.Bold;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = new Color(1f, 0.85f, 0.2f);
        var outline = title.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.8f, 0.1f, 0.4f);
        outline.EffectDistance = new Vector2(4, 4);

        var sub = UiFixture.Element("Subtitle", canvas, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -230), new(-80, 120)).GameObject.AddComponent<Text>();
        sub.Value = "Shadowed italic text\nover two lines";
        sub.FontSize = 48;
        sub.FontStyle = FontStyle.Italic;
        sub.Alignment = TextAnchor.UpperCenter;
        var shadow = sub.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.8f);
        shadow.EffectDistance = new Vector2(5, -5);

        var dial = UiFixture.Box("Countdown", canvas, new(270, 1250), new(300, 300)).GameObject.AddComponent<Image>();
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        dial.FillAmount = 0.7f;
        dial.Color = new Color(0.2f, 0.9f, 1f);

        // The allocation test taps pixel (405, 625), which is this box's centre, so moving the
        // button makes that tap miss.
        var buttonRt = UiFixture.Box("PlayButton", canvas, new(810, 1250), new(360, 140));
        buttonRt.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.8f, 0.3f);
        buttonRt.GameObject.AddComponent<Button>();
        var label = UiFixture.FullScreen("Label", buttonRt).GameObject.AddComponent<Text>();
        label.Value = "PLAY";
        label.FontSize = 64;
        label.Alignment = TextAnchor.MiddleCenter;

        var toggleRt = UiFixture.Box("SoundToggle", canvas, new(810, 1040), new(100, 100));
        toggleRt.GameObject.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.95f);
        var toggle = toggleRt.GameObject.AddComponent<Toggle>();
        // Stretched over the toggle with a delta of -30, which leaves a margin of 15 on each side,
        // a 70 by 70 mark in the 100 by 100 box.
        var check = UiFixture.Element("Check", toggleRt, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-30, -30)).GameObject.AddComponent<Image>();
        check.Color = new Color(0.9f, 0.2f, 0.3f);
        toggle.Graphic = check;
        toggle.IsOn = true;

        // Covers y 170 to 870. The allocation test starts its drags at pixel (270, 260), the
        // centre of this view.
        var view = UiFixture.Box("Scroll", canvas, new(540, 520), new(900, 700));
        view.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.25f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Starts with zero height; the fitter below sets it from the group's preferred height.
        // With rows of 110, twelve of them need 40 + 12 * 110 + 11 * 12 = 1492 units, more than
        // the 700 visible, so the list can scroll.
        var content = UiFixture.Element("Content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectPadding(20, 20, 20, 20);
        group.Spacing = 12;
        group.ChildControlWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < listRows; i++)
        {
            // The group places the rows and controls their width, so the zero centre and the width
            // of 10 are just starting values.
            var row = UiFixture.Box($"Row{i}", content, Vector2.Zero, new(10, 110));
            row.GameObject.AddComponent<Image>().Color = i % 2 == 0 ? new Color(0.25f, 0.3f, 0.6f) : new Color(0.35f, 0.2f, 0.55f);
            row.GameObject.AddComponent<Button>();
            // Each row adds two graphics, its image and this text, to the nine outside the list. A
            // hundred rows make 209, which the allocation test needs to pass its check for more
            // than 200.
            var t = UiFixture.Element("Text", row, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, 0)).GameObject.AddComponent<Text>();
            t.Value = $"Goal {i + 1}: collect {10 * (i + 1)} coins";
            t.FontSize = 44;
            t.Alignment = TextAnchor.MiddleLeft;
        }
        return canvas;
    }
}

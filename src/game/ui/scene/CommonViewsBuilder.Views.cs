/*
 * Builds the view tree of each common popup and overlay in code and hands the finished component
 * back to Create, which registers it with its layer. Each builder makes a root, lays out a card
 * with the shared Card, Body, Pill and CloseCross helpers, adds the view component to the root,
 * and then connects the buttons. Private fields of the components are filled through Set with the
 * field's name as text, so renaming such a field means changing the string here too. Text that
 * depends on the moment of opening is not settled here: it is refreshed by the view or through its
 * Opening event.
 */
using System.Numerics;
using Engine;
using Engine.App;
using Engine.Ui;
using Game.ZorvanTemplates.UI.Common.Scripts.Views;
using ZorvanNavigation.Models;
using ZorvanUI;

namespace Game.Scripts.Ui;

public static partial class CommonViewsBuilder
{
    /// <summary>The update popup's headline.</summary>
    public const string UpdateHeadline = "A new version is out!";

    /// <summary>The no-internet overlay's headline: on a desktop it opens when the game's server does not answer.</summary>
    public const string NoInternetHeadline = "Can't reach the game server";

    /// <summary>The label of the no-internet overlay's button, which closes it.</summary>
    public const string PlayOfflineLabel = "PLAY OFFLINE";

    /// <summary>
    /// The Update button and the cross have separate roles: the button runs the popup's own OK
    /// handler, while the cross is what the popup gets as its CloseButton.
    /// </summary>
    private static UpdateRequiredPopup BuildUpdateRequiredPopup(RectTransform parent)
    {
        var root = UiBuilder.InactiveRoot(parent, "Update Required Popup");
        var card = Card(root, "UPDATE", new Vector2(900f, 1060f));
        UiBuilder.Picture(card, "Icon", UiArt.Update, UiBuilder.Top, new Vector2(0f, -210f), new Vector2(250f, 250f));
        Body(card, "Headline", UpdateHeadline, 62f, UiArt.Ink, -10f, 90f, bold: true);
        Body(card, "Details", "Update Pilewright to keep playing with the newest levels and fixes.", 44f, UiArt.SoftInk, -130f, 140f);
        var ok = Pill(card, "Update Button", "UPDATE", 90f, UiArt.Green, UiArt.GreenLip);
        var popup = root.SceneObject.AddComponent<UpdateRequiredPopup>();
        ok.OnClick += popup.OnOkButtonClicked;
        popup.CloseButton = CloseCross(card);
        return popup;
    }

    /// <summary>
    /// The switch is built before the popup because the popup takes it as a field; the handlers
    /// that call the popup can be added only once the popup exists.
    /// </summary>
    private static SettingsPopup BuildSettingsPopup(RectTransform parent, ISoundSetting? soundSetting)
    {
        var root = UiBuilder.InactiveRoot(parent, "Settings Popup");
        var card = Card(root, "SETTINGS", new Vector2(900f, 720f));
        var row = UiBuilder.Panel(card, "Sound Row", UiBuilder.Centre, new Vector2(0f, -20f), new Vector2(780f, 190f), Color.White, 40f);
        // Both icons take the same spot in the row, so one must be hidden whenever the other is
        // shown.
        var on = UiBuilder.Picture(row.Transform, "Sound On Icon", UiArt.SoundOn, UiBuilder.Left, new Vector2(30f, 0f), new Vector2(130f, 130f));
        var off = UiBuilder.Picture(row.Transform, "Sound Off Icon", UiArt.SoundOff, UiBuilder.Left, new Vector2(30f, 0f), new Vector2(130f, 130f));
        UiBuilder.Label(row.Transform, "Label", "Sound", 60f, UiArt.Ink, UiBuilder.Left, new Vector2(190f, 0f), new Vector2(300f, 100f), alignment: TextAnchor.MiddleLeft);
        var slider = BuildSwitch(row.RectTransform);
        // Each handler sets both icons, so the result does not depend on which one was visible
        // before, and a repeated event changes nothing.
        slider.OnSwitchedOn += () => { on.SceneObject.SetActive(true); off.SceneObject.SetActive(false); };
        slider.OnSwitchedOff += () => { on.SceneObject.SetActive(false); off.SceneObject.SetActive(true); };
        UiBuilder.Label(card, "Version", "Version " + Application.Version, 36f, UiArt.SoftInk, UiBuilder.Bottom, new Vector2(0f, 70f), new Vector2(700f, 60f), bold: false);
        var popup = root.SceneObject.AddComponent<SettingsPopup>().Set("_audioButton", slider);
        // The setting is passed on as received, and it may be null.
        popup.SoundSetting = soundSetting;
        // These are added after the icon handlers, so on each event the icon changes first and
        // SetVolume runs second.
        slider.OnSwitchedOn += () => popup.SetVolume(true);
        slider.OnSwitchedOff += () => popup.SetVolume(false);
        popup.CloseButton = CloseCross(card);
        return popup;
    }

    // The sound switch: a track that fills green when on, and a knob that slides from the left end (off) to the right end (on).
    private static SliderButton BuildSwitch(RectTransform row)
    {
        // The corner radius of 52 is half the height of 104, which makes the ends full half
        // circles; the fill repeats the size and radius so that it covers the track exactly.
        var track = UiBuilder.Panel(row, "Sound Switch", UiBuilder.Right, new Vector2(-40f, 0f), new Vector2(230f, 104f), Color.FromHex("#C9CEE3"), 52f);
        // The track is the part that must catch the pointer, as the SliderButton sits on this same
        // object.
        track.RaycastTarget = true;
        var fill = UiBuilder.Panel(track.Transform, "Fill", UiBuilder.Centre, Vector2.Zero, new Vector2(230f, 104f), UiArt.Green, 52f);
        fill.FillMethod = FillMethod.Horizontal;
        // The end points lie half the track's height from each end. A knob 88 wide centred there
        // keeps a margin of 52 - 44 = 8, the same as above and below it, and travels 230 - 2 * 52
        // = 126 between them.
        var offAt = UiBuilder.Node(track.Transform, "Off Position", UiBuilder.Left, new Vector2(52f, 0f), Vector2.Zero);
        var onAt = UiBuilder.Node(track.Transform, "On Position", UiBuilder.Right, new Vector2(-52f, 0f), Vector2.Zero);
        var onKnob = Knob(track.RectTransform, "On Knob", "ON", UiArt.GreenLip);
        var offKnob = Knob(track.RectTransform, "Off Knob", "OFF", UiArt.SoftInk);
        // The on and off ends each have their own knob and position, so the pairs must not be
        // crossed: onKnob belongs with onAt, offKnob with offAt.
        return track.SceneObject.AddComponent<SliderButton>()
            .Set("_activeImage", fill)
            .Set("_enabledPosition", onAt)
            .Set("_enabledKnob", onKnob)
            .Set("_disabledPosition", offAt)
            .Set("_disabledKnob", offKnob);
    }

    /// <summary>
    /// Shadow, face and label are children of one node, so moving the node moves the whole knob.
    /// They are added from back to front, as later siblings are drawn on top.
    /// </summary>
    private static RectTransform Knob(RectTransform track, string name, string label, Color ink)
    {
        var knob = UiBuilder.Node(track, name, UiBuilder.Centre, Vector2.Zero, new Vector2(88f, 88f));
        UiBuilder.Panel(knob, "Shadow", UiBuilder.Centre, new Vector2(0f, -5f), new Vector2(88f, 88f), Color.FromHex("#1B1F45").WithAlpha(0.25f), 44f);
        UiBuilder.Panel(knob, "Face", UiBuilder.Centre, Vector2.Zero, new Vector2(88f, 88f), Color.White, 44f);
        UiBuilder.Label(knob, "Label", label, 28f, ink, UiBuilder.Centre, Vector2.Zero, new Vector2(88f, 60f));
        return knob;
    }

    /// <summary>
    /// This view has no Card header and is given no CloseButton, so the player gets no control here
    /// to dismiss it.
    /// </summary>
    private static LoadingOverlay BuildLoadingOverlay(RectTransform parent)
    {
        var root = UiBuilder.InactiveRoot(parent, "Loading Overlay");
        var card = UiBuilder.Panel(root, "Card", UiBuilder.Centre, Vector2.Zero, new Vector2(600f, 260f), UiArt.Card, 56f);
        UiBuilder.Label(card.Transform, "Label", "Loading...", 64f, UiArt.Ink, UiBuilder.Centre, new Vector2(0f, 30f), new Vector2(560f, 100f));
        var track = UiBuilder.Panel(card.Transform, "Bar", UiBuilder.Centre, new Vector2(0f, -60f), new Vector2(420f, 30f), Color.FromHex("#C9CEE3"), 15f);
        var bar = UiBuilder.Panel(track.Transform, "Fill", UiBuilder.Centre, Vector2.Zero, new Vector2(420f, 30f), UiArt.Gold, 15f);
        bar.FillMethod = FillMethod.Horizontal;
        // The fill is fixed at 0.6, so 252 of the bar's 420 units are gold; this builder ties it
        // to no real progress.
        bar.FillAmount = 0.6f;
        return root.SceneObject.AddComponent<LoadingOverlay>();
    }

    /// <summary>
    /// The details label is kept in a local because the Opening handler rewrites it each time, so a
    /// changed server shows up at the next opening.
    /// </summary>
    private static NoInternetOverlay BuildNoInternetOverlay(RectTransform parent)
    {
        var root = UiBuilder.InactiveRoot(parent, "No Internet Overlay");
        var card = Card(root, "OFFLINE", new Vector2(900f, 1100f));
        UiBuilder.Picture(card, "Icon", UiArt.NoInternet, UiBuilder.Top, new Vector2(0f, -210f), new Vector2(260f, 260f));
        Body(card, "Headline", NoInternetHeadline, 60f, UiArt.Ink, -20f, 90f, bold: true);
        // Null gives the sentence without a host. With a server, an https address on port 443
        // shows the host alone, while one on port 8443 shows host:8443.
        var details = Body(card, "Details", NoInternetDetails(null), 44f, UiArt.SoftInk, -150f, 150f);
        var overlay = root.SceneObject.AddComponent<NoInternetOverlay>();
        // The server is read when the overlay opens: it is set for the run after the scene's views are built.
        overlay.Opening += () => details.Value = NoInternetDetails(Application.ReachabilityServer);
        // The width of 620 gives the label a box of 580 instead of the usual 520. This button is
        // also the overlay's CloseButton, so there is no cross.
        overlay.CloseButton = Pill(card, "Play Offline Button", PlayOfflineLabel, 90f, UiArt.Orange, UiArt.OrangeLip, 620f);
        return overlay;
    }

    /// <summary>The no-internet overlay's text under the headline, naming the server's host (and its port when it is not the scheme's own).</summary>
    public static string NoInternetDetails(Uri? server) =>
        (server is null ? "The game server does not answer." : $"{(server.IsDefaultPort ? server.Host : server.Authority)} does not answer.") +
        " Your progress is safe and is sent when it is back.";

    /// <summary>
    /// Accept is the one button on this view: there is no cross, so the card offers no way to close
    /// it without accepting.
    /// </summary>
    private static ConsentOverlay BuildConsentOverlay(RectTransform parent)
    {
        var root = UiBuilder.InactiveRoot(parent, "Consent Overlay");
        // The overlay takes the clicks that land on its links.
        UiBuilder.Fill(root, Color.Clear, catchesPointer: true);
        // The card comes after the full-screen fill, so its button lies above the fill and still
        // gets its clicks. Card moves its shadow to sibling index 0, below the fill, which is
        // clear and hides nothing.
        var card = Card(root, "YOUR PRIVACY", new Vector2(900f, 900f));
        var text = Body(card, "Links", "We use your data to keep the game running and to make it better. Read our " +
            "<link=\"https://pilewright.example/privacy\"><color=#3F8CF0>Privacy Policy</color></link> and our " +
            "<link=\"https://pilewright.example/terms\"><color=#3F8CF0>Terms of Use</color></link>.", 46f, UiArt.Ink, 30f, 360f);
        // Without rich text the link and color tags would be shown as plain characters.
        text.RichText = true;
        var overlay = root.SceneObject.AddComponent<ConsentOverlay>().Set("_linkText", text);
        var accept = Pill(card, "Accept Button", "ACCEPT", 90f, UiArt.Green, UiArt.GreenLip);
        // The same button does two jobs: its click runs the overlay's OK handler, and as
        // CloseButton it closes the view.
        accept.OnClick += overlay.OnOkButtonClicked;
        overlay.CloseButton = accept;
        return overlay;
    }

    private static AdsNotReadyOverlay BuildAdsNotReadyOverlay(RectTransform parent)
    {
        var root = UiBuilder.InactiveRoot(parent, "Ads Not Ready Overlay");
        var card = Card(root, "NO VIDEO YET", new Vector2(900f, 760f));
        // The colour tints the picture, which greys the video icon to match the message.
        UiBuilder.Picture(card, "Icon", UiArt.Video, UiBuilder.Top, new Vector2(0f, -230f), new Vector2(180f, 120f)).Color = UiArt.SoftInk;
        Body(card, "Details", "No video is ready right now. Try again in a moment.", 48f, UiArt.Ink, -40f, 150f);
        var overlay = root.SceneObject.AddComponent<AdsNotReadyOverlay>();
        overlay.CloseButton = Pill(card, "Ok Button", "OK", 90f, UiArt.Green, UiArt.GreenLip, 420f);
        return overlay;
    }

    // Header and description are set from remote settings when the overlay opens; the glow pulses behind Allow.
    private static IDFAAuthorizationOverlay BuildAuthorizationOverlay(RectTransform parent)
    {
        // The cross, Allow and Later are three separate controls: Allow and Later go to the
        // overlay's own fields, and the cross is its CloseButton.
        var root = UiBuilder.InactiveRoot(parent, "Tracking Authorization Overlay");
        var card = Card(root, "A QUICK QUESTION", new Vector2(900f, 1160f));
        var header = Body(card, "Header", "", 56f, UiArt.Ink, 200f, 220f);
        header.RichText = true;
        var description = Body(card, "Description", "", 46f, UiArt.SoftInk, 10f, 140f);
        // The glow is added before Allow so that it is drawn behind it. It spans 245 to 435 from
        // the card's bottom and Allow spans 265 to 415, which leaves a rim of 20 above and below
        // and, at 640 against 560 wide, 40 at each side.
        var glow = UiBuilder.Panel(card, "Glow", UiBuilder.Bottom, new Vector2(0f, 245f), new Vector2(640f, 190f), UiArt.Gold.WithAlpha(0.55f), 95f);
        var allow = Pill(card, "Allow Button", "ALLOW", 265f, UiArt.Green, UiArt.GreenLip);
        // Later ends at 80 + 150 = 230, below the glow's lower edge at 245, so the two do not
        // overlap.
        var later = Pill(card, "Later Button", "LATER", 80f, UiArt.SoftInk, UiArt.Ink, 420f);
        var overlay = root.SceneObject.AddComponent<IDFAAuthorizationOverlay>()
            .Set("_headerText", header)
            .Set("_descriptionText", description)
            .Set("_allowButton", allow)
            .Set("_laterButton", later)
            .Set("_glowImage", glow);
        overlay.CloseButton = CloseCross(card);
        return overlay;
    }
}

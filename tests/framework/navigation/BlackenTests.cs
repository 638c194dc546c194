/*
 * Follows the one shared dimming object as popups and overlays open and close. Place turns its
 * state into a word: "hidden" when inactive, "not first" when a sibling lies before it, otherwise
 * the name of the root that holds it. The tests sample Place or the image's alpha after each step,
 * with a panel already shown by the constructor.
 */
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class BlackenTests : PopupScene
{
    public BlackenTests() => ShowA();

    // Where the dimming is: "hidden", or the root it is the first child of.
    private string Place => !Background.ActiveSelf ? "hidden"
        : Background.Transform.SiblingIndex != 0 ? "not first"
        : Background.Transform.Parent!.SceneObject.Name;

    [Fact]
    public void TheDimmingFollowsTheTopPopupOrOverlayAsTheyOpenAndClose()
    {
        var places = new List<string> { Place };
        Popups.Register("P", NavigationType.Queue);
        Popups.Register("Q", NavigationType.Queue);
        Settle();
        places.Add(Place);
        Overlays.Open("X");
        places.Add(Place);
        Overlays.Close();
        Settle();
        places.Add(Place);
        Popups.Close();
        // A quarter second is shorter than Settle, so the sample falls after P starts closing and
        // before Q has settled; the dimming must not flicker off.
        Host.Advance(0.25f);
        places.Add(Place); // between two popups of the line
        Settle();
        places.Add(Place);
        CloseShown();
        places.Add(Place);
        Overlays.Open("X");
        places.Add(Place);
        Overlays.Close();
        Settle();
        places.Add(Place);

        Assert.Equal(["hidden", "Popups", "Overlays", "Popups", "Popups", "Popups", "hidden", "Overlays", "hidden"], places);
    }

    [Fact]
    public void APopupOpeningUnderAnOverlayLeavesTheDimmingBehindTheOverlay()
    {
        Overlays.Open("X");
        Popups.Register("P", NavigationType.Queue);
        Settle();

        Assert.True(Popups.CompareActiveContentType("P"));
        Assert.Equal("Overlays", Place);
    }

    [Fact]
    public void ATransparentPopupClearsTheDimmingUntilItHasClosed()
    {
        // The alpha is 0.7 from PopupScene; under T it drops to 0 while the object stays active
        // and in place, and it returns for P.
        var initial = Dim.Color.A;
        Popups.Register("T", NavigationType.Queue);
        Popups.Register("P", NavigationType.Queue);
        Settle();
        Assert.Equal(0f, Dim.Color.A);
        Assert.Equal("Popups", Place);

        CloseShown();

        Assert.True(Popups.CompareActiveContentType("P"));
        Assert.Equal(initial, Dim.Color.A);
    }
}

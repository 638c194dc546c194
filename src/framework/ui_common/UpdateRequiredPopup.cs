using ZorHqFront = ZorvanHQ.ZorHq;
using ZorvanNavigation.Models;

namespace ZorvanUI;

/// <summary>The popup asking for an app update; its OK button opens the store page and the popup stays.</summary>
public class UpdateRequiredPopup : PopupView
{
    /// <summary>Opens the app's store page.</summary>
    public void OnOkButtonClicked() => ZorHqFront.OpenStorePage();
}

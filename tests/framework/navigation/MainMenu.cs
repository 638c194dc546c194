namespace Pilewright.Tests.Framework.Navigation;

/// <summary>A main menu panel.</summary>
public class MainMenu : ProbePanel;

namespace Pilewright.Tests.Framework.Navigation;

/// <summary>The panel "B".</summary>
public class PanelB : ProbePanel;

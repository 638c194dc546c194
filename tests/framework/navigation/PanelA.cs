namespace Pilewright.Tests.Framework.Navigation;

/// <summary>The panel "A".</summary>
public class PanelA : ProbePanel;

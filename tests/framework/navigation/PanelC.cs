namespace Pilewright.Tests.Framework.Navigation;

/// <summary>The panel "C".</summary>
public class PanelC : ProbePanel;

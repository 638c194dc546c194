namespace Mantissel.FloatingPoint;

/// <summary>Turns a scientific number into display text.</summary>
public delegate string ScientificFloatFormatter(ScientificFloat value);

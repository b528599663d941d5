namespace Veltoar.Desktop.Rendering;

/// <summary>What an engine shader name draws with: a program, and the queue used when a material names none.</summary>
public readonly record struct ShaderEntry(ShaderProgram Program, int Queue);

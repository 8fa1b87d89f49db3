using Tautline.Engine;

namespace Project.Scripts.Core;

/// <summary>Marks the border objects of a level template.</summary>
public sealed class LevelBorder : Behaviour;

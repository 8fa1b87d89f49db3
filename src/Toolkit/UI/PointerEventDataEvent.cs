using Tautline.Engine;
using Tautline.Engine.UI;

namespace Toolkit;

/// <summary>An event list that hands each listener the engine's pointer record as it came.</summary>
public class PointerEventDataEvent : EventList<PointerEventData>;

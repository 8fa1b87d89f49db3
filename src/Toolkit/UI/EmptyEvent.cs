using Tautline.Engine;

namespace Toolkit;

/// <summary>An event list whose listeners take no argument.</summary>
public class EmptyEvent : EventList;

namespace Grommet.Engine;

/// <summary>Which way a scrollbar's value grows (value 1 at the named end).</summary>
public enum ScrollbarDirection { BottomToTop, TopToBottom, LeftToRight, RightToLeft }

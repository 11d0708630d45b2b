namespace Grommet.Bridge;

/// <summary>The library's in-game browser: legal pages, customer care, any URL, store review, update and social pages.</summary>
public static unsafe partial class InGameBrowser
{
}

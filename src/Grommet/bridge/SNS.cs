namespace Grommet.Bridge;

/// <summary>The social network a request is for (there is no member 0).</summary>
public enum SNS
{
    Facebook = 1,
    GameCenter = 2,
    GameAPI = 3,
    None = 4,
}

using Grommet.Core;
using Grommet.Engine;

namespace BriskFramework;

/// <summary>The online framework's facade. Until the online services are in, it answers as offline.</summary>
public partial class BriskWrapper : Singleton<BriskWrapper>
{
    public enum ACTION_RESULT
    {
        SUCCESSFUL = 0,
        TESSEL_NOT_INIT_ERROR = 1,
        NOT_STARTED = 2,
        IS_RUNNING = 3,
        CACHE_FILE_NOT_EXIST = 4,
        SAVE_TO_CACHE_FILE = 5,
        CALLBACK = 6,
        UNKNOWN_ERROR = 7,
    }
}

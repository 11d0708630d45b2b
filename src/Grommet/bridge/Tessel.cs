namespace Grommet.Bridge;

/// <summary>
/// The backend module: data centre, age and gender, credential, server time, leaderboards, friends
/// import, authorisation, remote campaign configuration, asset and service URLs, version status.
/// Requests return at once; answers come through their callbacks.
/// </summary>
public static unsafe partial class Tessel
{
    public enum GENDER { UNSPECIFIED = 0, DECLINED = 1, MALE = 2, FEMALE = 3 }

    public enum TesselErrorCode
    {
        OPERATION_SUCCESSFULL = 0,
        FAILED_TO_INIT_SERVICE = -1,
        URLREQUEST_ENDED_SUCCESFULLY = 200,
        BAD_REQUEST = 400,
        REQUEST_UNAUTHORIZED = 401,
        REQUEST_FORBIDDEN = 403,
        RESOURCE_NOT_FOUND = 404,
        REQUEST_TIMEOUT = 408,
        RESOURCE_CONFLICT = 409,
        DATA_CENTER_GENERIC_ERROR = 800,
    }

    public enum TesselOperationCode
    {
        UNKNOWN_OPERATION = -1,
        OP_UNDEFINED = 0,
        TESSEL_OPERATION = 500,
        OP_TESSEL_INITIALIZE = 501,
        OP_TESSEL_INITIALIZE_WITH_DATA_CENTER = 502,
        MARROW_OPERATION = 2500,
        OP_TESSEL_LOGIN = 2501,
        OP_MARROW_AUTHORIZE = 2502,
        OP_MARROW_AUTHORIZE_EXCLUSIVE = 2503,
        OP_MARROW_AUTHORIZE_EXCLUSIVE2 = 2504,
        OSTRA_OPERATION = 9000,
        OP_OSTRA_LIST_DATA_CENTERS = 9001,
        OP_DATA_CENTER_MGR_GET_SERVER_DATA_CONFIGS = 9002,
        OP_DATA_CENTER_MGR_WAIT_USER_DC_SELECTION = 9003,
        OP_DATA_CENTER_MGR_RESTART_REQUIRED = 9004,
    }

    /// <summary>Friends-import result (<c>CallbackDelegate_ImportFriends</c>: success).</summary>
    public static void RegisterPellamImportFriendsResultCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterPellamImportFriendsResultCallback(callback);

    /// <summary>Remote configuration answer (<c>CallbackDelegate_GetConfig</c>: success, response JSON).</summary>
    public static void RegisterGetCrmConfigCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback) =>
        Xhb_RegisterGetCrmConfigCallback(callback);
}

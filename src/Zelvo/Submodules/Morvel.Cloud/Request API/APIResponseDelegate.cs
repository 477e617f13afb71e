namespace Morvel;

/// <summary>A continuation that receives a request's plain response.</summary>
public delegate void APIResponseDelegate(APIResponse response);

/// <summary>A continuation that receives a request's typed response.</summary>
public delegate void APIResponseDelegate<T>(APIResponse<T> response);

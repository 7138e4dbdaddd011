using System.Security.Cryptography;

/// <summary>MD5 fingerprints for telling data apart; not for anything security-related.</summary>
public static class Md5Hash
{
    /// <summary>32 upper-case hex digits.</summary>
    public static string GetMd5Hash(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Convert.ToHexString(MD5.HashData(data));
    }
}

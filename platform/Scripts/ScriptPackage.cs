using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Scripts;

/// <summary>
/// The signed envelope of a script package: the magic "TVSP", a format byte, the signature's length (two bytes,
/// big-endian), the signature, then the package. The signature is ECDSA P-256 with SHA-256 over a fixed context
/// text followed by the package, so a package is accepted only from the holder of a trusted private key and
/// only unaltered.
/// </summary>
public static class ScriptPackage
{
    public const int MaxPackageBytes = 64 * 1024 * 1024;
    private const byte FormatVersion = 1;
    private static readonly byte[] Magic = "TVSP"u8.ToArray();
    private static readonly byte[] Context = Encoding.ASCII.GetBytes("Tolvane script package v1\n");
    private const int HeaderLength = 7;

    /// <summary>Wraps the package with a signature made by the private key (PEM).</summary>
    public static byte[] Sign(ReadOnlySpan<byte> package, string privateKeyPem)
    {
        if (package.Length > MaxPackageBytes)
        {
            throw new ArgumentException($"A script package holds at most {MaxPackageBytes} bytes.", nameof(package));
        }
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        var signature = key.SignData(Signed(package), HashAlgorithmName.SHA256);
        var result = new byte[HeaderLength + signature.Length + package.Length];
        Magic.CopyTo(result, 0);
        result[4] = FormatVersion;
        BinaryPrimitives.WriteUInt16BigEndian(result.AsSpan(5), (ushort)signature.Length);
        signature.CopyTo(result, HeaderLength);
        package.CopyTo(result.AsSpan(HeaderLength + signature.Length));
        return result;
    }

    /// <summary>
    /// The package inside a signed envelope when one of the trusted public keys (PEM, or the base64 of the key's
    /// SubjectPublicKeyInfo) signed it; otherwise null with the reason.
    /// </summary>
    public static byte[]? Verify(ReadOnlySpan<byte> envelope, IEnumerable<string> trustedPublicKeys, out string reason)
    {
        if (envelope.Length < HeaderLength || !envelope[..4].SequenceEqual(Magic))
        {
            reason = "it is not signed";
            return null;
        }
        if (envelope[4] != FormatVersion)
        {
            reason = $"its format {envelope[4]} is unknown";
            return null;
        }
        var signatureLength = BinaryPrimitives.ReadUInt16BigEndian(envelope[5..]);
        if (envelope.Length < HeaderLength + signatureLength || envelope.Length - HeaderLength - signatureLength > MaxPackageBytes)
        {
            reason = "its length does not match its header";
            return null;
        }
        var signature = envelope.Slice(HeaderLength, signatureLength);
        var package = envelope[(HeaderLength + signatureLength)..];
        var signed = Signed(package);
        var anyKey = false;
        foreach (var text in trustedPublicKeys)
        {
            using var key = ImportPublicKey(text);
            if (key is null)
            {
                continue;
            }
            anyKey = true;
            if (key.VerifyData(signed, signature, HashAlgorithmName.SHA256))
            {
                reason = "";
                return package.ToArray();
            }
        }
        reason = anyKey ? "no trusted key signed it, or it was altered" : "no trusted key is set";
        return null;
    }

    /// <summary>A new key pair as PEM texts.</summary>
    public static (string PrivateKeyPem, string PublicKeyPem) CreateKeyPair()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (key.ExportPkcs8PrivateKeyPem(), key.ExportSubjectPublicKeyInfoPem());
    }

    private static byte[] Signed(ReadOnlySpan<byte> package)
    {
        var data = new byte[Context.Length + package.Length];
        Context.CopyTo(data, 0);
        package.CopyTo(data.AsSpan(Context.Length));
        return data;
    }

    private static ECDsa? ImportPublicKey(string text)
    {
        var key = ECDsa.Create();
        try
        {
            if (text.Contains("-----BEGIN", StringComparison.Ordinal))
            {
                key.ImportFromPem(text);
            }
            else
            {
                key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text.Trim()), out _);
            }
            return key;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            key.Dispose();
            return null;
        }
    }
}

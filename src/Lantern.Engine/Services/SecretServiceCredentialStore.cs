using System.Runtime.InteropServices;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Services;

/// <summary>
/// Keeps secrets in the desktop keyring through libsecret (the Secret Service over D-Bus), one item per key,
/// found by the attributes application + key. Built only by <see cref="TryOpen"/>, which checks that the
/// library loads and that a keyring answers. A keyring that answers but refuses to store (a locked collection
/// with nobody to unlock it) is logged, without the secret, and the secret goes to the fallback store
/// instead, so a remembered login is not lost. Main thread only.
/// </summary>
public sealed unsafe class SecretServiceCredentialStore : ICredentialStore
{
    private const string SecretLibrary = "libsecret-1.so.0";
    private const string GlibLibrary = "libglib-2.0.so.0";
    private const string SchemaName = "org.lantern.Credential";
    private const string ApplicationAttribute = "application";
    private const string KeyAttribute = "key";

    // SecretSchema on 64-bit: name, flags (padded), 32 attributes of (name, type) at 16 bytes each,
    // then an int and seven pointers of reserved space; zeroed memory ends the attribute list.
    private const int SchemaSize = 8 + 8 + 32 * 16 + 8 + 7 * 8;

    private readonly string _application;
    private readonly Api _api;
    private readonly IntPtr _schema;
    private readonly ICredentialStore _fallback;

    private SecretServiceCredentialStore(string application, Api api, ICredentialStore fallback)
    {
        _application = application;
        _api = api;
        _fallback = fallback;
        _schema = Marshal.AllocHGlobal(SchemaSize);
        new Span<byte>((void*)_schema, SchemaSize).Clear();
        Marshal.WriteIntPtr(_schema, 0, Marshal.StringToCoTaskMemUTF8(SchemaName));
        Marshal.WriteIntPtr(_schema, 16, Marshal.StringToCoTaskMemUTF8(ApplicationAttribute));
        Marshal.WriteIntPtr(_schema, 32, Marshal.StringToCoTaskMemUTF8(KeyAttribute));
        // Flags, and both attribute types (string = 0), stay zero. The schema lives as long as the process.
    }

    /// <summary>
    /// The keyring store when libsecret loads, a session bus is there and a lookup answers within
    /// <paramref name="probeTimeout"/>; otherwise null (the caller falls back to the owner-only file).
    /// </summary>
    public static SecretServiceCredentialStore? TryOpen(string application, ICredentialStore fallback, TimeSpan probeTimeout)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        if (!SessionBusPresent()) return null;
        if (!NativeLibrary.TryLoad(SecretLibrary, out var secret) || !NativeLibrary.TryLoad(GlibLibrary, out var glib)) return null;
        Api api;
        try { api = new Api(secret, glib); }
        catch (EntryPointNotFoundException) { return null; }

        var store = new SecretServiceCredentialStore(application, api, fallback);
        // D-Bus activation of a missing keyring daemon can take its own long time-out: probe off the main thread.
        var probe = Task.Run(() => store.TryLookup("probe", out _));
        try
        {
            if (probe.Wait(probeTimeout) && probe.Result) return store;
        }
        catch (AggregateException) { }
        Log.Info("credentials: no keyring answered; using the owner-only file");
        return null;
    }

    public string? Get(string key) => TryLookup(key, out var secret) && secret is not null ? secret : _fallback.Get(key);

    public void Set(string key, string secret)
    {
        if (TryStore(key, secret))
        {
            _fallback.Delete(key);
            return;
        }
        Log.Warning($"credentials: \"{key}\" kept in the owner-only file instead of the keyring");
        _fallback.Set(key, secret);
    }

    public void Delete(string key)
    {
        using var attributes = Attributes(key);
        IntPtr error = IntPtr.Zero;
        _api.Clear(_schema, attributes.Handle, IntPtr.Zero, ref error);
        if (error != IntPtr.Zero) Report("delete", error);
        _fallback.Delete(key);
    }

    public void DeleteAll()
    {
        using var attributes = Attributes(null);
        IntPtr error = IntPtr.Zero;
        _api.Clear(_schema, attributes.Handle, IntPtr.Zero, ref error);
        if (error != IntPtr.Zero) Report("delete all", error);
        _fallback.DeleteAll();
    }

    private bool TryStore(string key, string secret)
    {
        using var attributes = Attributes(key);
        var label = Marshal.StringToCoTaskMemUTF8($"{_application} {key}");
        var value = Marshal.StringToCoTaskMemUTF8(secret ?? "");
        try
        {
            IntPtr error = IntPtr.Zero;
            if (_api.Store(_schema, attributes.Handle, IntPtr.Zero, label, value, IntPtr.Zero, ref error) != 0 && error == IntPtr.Zero) return true;
            if (error != IntPtr.Zero) Report("store", error);
            return false;
        }
        finally
        {
            Marshal.FreeCoTaskMem(label);
            ZeroAndFree(value);
        }
    }

    private bool TryLookup(string key, out string? secret)
    {
        using var attributes = Attributes(key);
        IntPtr error = IntPtr.Zero;
        var found = _api.Lookup(_schema, attributes.Handle, IntPtr.Zero, ref error);
        secret = null;
        if (error != IntPtr.Zero)
        {
            Report("look up", error);
            return false;
        }
        if (found == IntPtr.Zero) return true;
        secret = Marshal.PtrToStringUTF8(found);
        _api.PasswordFree(found);
        return true;
    }

    private AttributeTable Attributes(string? key)
    {
        var table = new AttributeTable(_api);
        table.Add(ApplicationAttribute, _application);
        if (key is not null) table.Add(KeyAttribute, key);
        return table;
    }

    private void Report(string what, IntPtr error)
    {
        var message = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(error, 8)) ?? "unknown error";
        _api.ErrorFree(error);
        Log.Error($"credentials: keyring {what} failed: {message}");
    }

    private static bool SessionBusPresent()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus"));
    }

    private static void ZeroAndFree(IntPtr text)
    {
        var length = 0;
        while (Marshal.ReadByte(text, length) != 0) length++;
        new Span<byte>((void*)text, length).Clear();
        Marshal.FreeCoTaskMem(text);
    }

    /// <summary>A GHashTable of UTF-8 texts owned by this object; the texts are freed with it.</summary>
    private sealed class AttributeTable : IDisposable
    {
        private readonly Api _api;
        private readonly List<IntPtr> _texts = new();

        public AttributeTable(Api api)
        {
            _api = api;
            Handle = api.HashTableNew(api.StrHash, api.StrEqual);
        }

        public IntPtr Handle { get; }

        public void Add(string name, string value)
        {
            var n = Marshal.StringToCoTaskMemUTF8(name);
            var v = Marshal.StringToCoTaskMemUTF8(value);
            _texts.Add(n);
            _texts.Add(v);
            _api.HashTableInsert(Handle, n, v);
        }

        public void Dispose()
        {
            _api.HashTableUnref(Handle);
            foreach (var text in _texts) Marshal.FreeCoTaskMem(text);
        }
    }

    /// <summary>The non-variadic libsecret calls and the few GLib helpers they need, bound at run time.</summary>
    private sealed class Api
    {
        public readonly delegate* unmanaged<IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, ref IntPtr, int> Store;
        public readonly delegate* unmanaged<IntPtr, IntPtr, IntPtr, ref IntPtr, IntPtr> Lookup;
        public readonly delegate* unmanaged<IntPtr, IntPtr, IntPtr, ref IntPtr, int> Clear;
        public readonly delegate* unmanaged<IntPtr, void> PasswordFree;
        public readonly delegate* unmanaged<IntPtr, IntPtr, IntPtr> HashTableNew;
        public readonly delegate* unmanaged<IntPtr, IntPtr, IntPtr, int> HashTableInsert;
        public readonly delegate* unmanaged<IntPtr, void> HashTableUnref;
        public readonly delegate* unmanaged<IntPtr, void> ErrorFree;
        public readonly IntPtr StrHash;
        public readonly IntPtr StrEqual;

        public Api(IntPtr secret, IntPtr glib)
        {
            Store = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, ref IntPtr, int>)Export(secret, "secret_password_storev_sync");
            Lookup = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, ref IntPtr, IntPtr>)Export(secret, "secret_password_lookupv_sync");
            Clear = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, ref IntPtr, int>)Export(secret, "secret_password_clearv_sync");
            PasswordFree = (delegate* unmanaged<IntPtr, void>)Export(secret, "secret_password_free");
            HashTableNew = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)Export(glib, "g_hash_table_new");
            HashTableInsert = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int>)Export(glib, "g_hash_table_insert");
            HashTableUnref = (delegate* unmanaged<IntPtr, void>)Export(glib, "g_hash_table_unref");
            ErrorFree = (delegate* unmanaged<IntPtr, void>)Export(glib, "g_error_free");
            StrHash = Export(glib, "g_str_hash");
            StrEqual = Export(glib, "g_str_equal");
        }

        private static IntPtr Export(IntPtr library, string name) =>
            NativeLibrary.TryGetExport(library, name, out var address) ? address : throw new EntryPointNotFoundException(name);
    }
}

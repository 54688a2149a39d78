/*
 * Checks how EncryptedJsonSaver writes, replaces and reads the save file. One test decrypts a save
 * without the saver, which pins down the format: a 16-byte initialisation vector, then the JSON
 * encrypted with AES under a key made from the device identifier and the salt. Others break a save
 * midway through CrashingSaver and FailingWriter and check that the previous file survives.
 * Saver() gives a new saver on every call, so what passes from a save to a load goes through the
 * file at savePath.
 */
using System.Security.Cryptography;
using System.Text;
using Core.Data;
using Tavo.Engine;
using TowerDefense.Game;

namespace Tavo.Game.Tests.Progress;

public class SaveFileTests : ProgressTest
{
    /// <summary>
    /// The exact text for Store(0.5f, 1f, 0.25f, ("0", 3), ("1", 1)), which several tests save.
    /// Field order, the absence of spaces and whole floats written as 1 are all part of the
    /// comparison.
    /// </summary>
    private const string expectedJson =
        "{\"masterVolume\":0.5,\"sfxVolume\":1,\"musicVolume\":0.25,\"completedLevels\":[{\"id\":\"0\",\"numberOfStars\":3},{\"id\":\"1\",\"numberOfStars\":1}]}";

    [Fact]
    public void A_save_decrypts_with_the_standard_primitives_alone()
    {
        Saver().Save(Store(0.5f, 1f, 0.25f, ("0", 3), ("1", 1)));

        var bytes = File.ReadAllBytes(savePath);
        var iv = bytes[..16];
        // The device identifier is the password, stretched by 1000 rounds of PBKDF2 with SHA-1 to
        // 32 bytes, an AES-256 key. If the saver changed one of these values, existing saves would
        // no longer open.
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.ASCII.GetBytes("test-device"), shippedSalt, 1000, HashAlgorithmName.SHA1, 32);
        using var aes = Aes.Create();
        aes.Key = key;
        var plain = aes.DecryptCbc(bytes[16..], iv, PaddingMode.PKCS7);

        // 0xEF is the first byte of the UTF-8 byte order mark, which the JSON must not start with.
        Assert.NotEqual(0xEF, plain[0]);
        Assert.Equal(expectedJson, Encoding.UTF8.GetString(plain));
        // CBC with PKCS7 padding fills up the last block, so what follows the vector is a whole
        // number of 16-byte blocks.
        Assert.Equal(0, (bytes.Length - 16) % 16);
    }

    [Fact]
    public void Two_saves_of_one_store_differ_and_load_alike()
    {
        var store = Store(0.5f, 1f, 0.25f, ("0", 3), ("1", 1));
        Saver().Save(store);
        var first = File.ReadAllBytes(savePath);
        Saver().Save(store);
        var second = File.ReadAllBytes(savePath);

        // A fresh vector for every save also changes the encrypted part, because the vector is
        // mixed into the first block and each block into the next.
        Assert.NotEqual(first[..16], second[..16]);
        Assert.NotEqual(first[16..], second[16..]);
        File.WriteAllBytes(savePath, first);
        var fromFirst = JsonSaver<GameDataStore>.ToJson(LoadWithGameSaver());
        File.WriteAllBytes(savePath, second);
        var fromSecond = JsonSaver<GameDataStore>.ToJson(LoadWithGameSaver());
        Assert.Equal(expectedJson, fromFirst);
        Assert.Equal(expectedJson, fromSecond);
    }

    [Fact]
    public void No_file_loads_as_nothing()
    {
        Assert.False(Saver().Load(out var store));
        Assert.Null(store);
    }

    public enum Failure
    {
        WhileWriting,
        BeforeReplacing,
    }

    [Theory]
    [InlineData(Failure.WhileWriting)]
    [InlineData(Failure.BeforeReplacing)]
    public void A_save_that_fails_midway_leaves_the_previous_save_readable(Failure failure)
    {
        Saver().Save(Store(0.5f, 1f, 0.25f, ("0", 3), ("1", 1)));
        var before = File.ReadAllBytes(savePath);

        var crashing = new CrashingSaver(failure);
        // The failure has to reach the caller as an IOException; the store being saved is a
        // different one, so a partial replacement would show.
        Assert.Throws<IOException>(() => crashing.Save(Store(0f, 0f, 0f)));

        Assert.Equal(before, File.ReadAllBytes(savePath));
        Assert.Equal(expectedJson, JsonSaver<GameDataStore>.ToJson(LoadWithGameSaver()));
        // The failed save has to remove its own pending file, at whichever of the two points it
        // stopped.
        Assert.False(File.Exists(crashing.pendingPath));
    }

    [Fact]
    public void A_pending_file_left_by_a_crash_changes_nothing_and_is_written_over()
    {
        Saver().Save(Store(0.5f, 1f, 0.25f, ("0", 3), ("1", 1)));
        File.WriteAllText(Saver().pendingPath, "half a save");

        Assert.Equal(expectedJson, JsonSaver<GameDataStore>.ToJson(LoadWithGameSaver()));
        Saver().Save(Store(1f, 1f, 1f));
        Assert.Equal(1f, LoadWithGameSaver().masterVolume);
        Assert.False(File.Exists(Saver().pendingPath));
    }

    [Fact]
    public void A_file_from_another_device_does_not_load()
    {
        Platform.SetDeviceIdentifier("other-device");
        Saver().Save(Store(0.5f, 1f, 0.25f));
        Platform.SetDeviceIdentifier("test-device");

        // The exception type is left open. A wrong key usually spoils the padding, but about once
        // in 256 times the padding looks right by chance and reading the text fails instead.
        Assert.ThrowsAny<Exception>(() => Saver().Load(out _));
    }

    [Fact]
    public void The_salt_must_be_32_bytes()
    {
        var e = Assert.Throws<ArgumentException>(() => new EncryptedJsonSaver<GameDataStore>("save", new byte[16]));
        Assert.Contains("32 bytes, found 16", e.Message);
    }

    /// <summary>A saver that fails where a crash or a full disk would stop a save.</summary>
    private sealed class CrashingSaver(Failure failure) : EncryptedJsonSaver<GameDataStore>("save", shippedSalt)
    {
        protected override TextWriter GetWriteStream()
        {
            var writer = base.GetWriteStream();
            return failure == Failure.WhileWriting ? new FailingWriter(writer) : writer;
        }

        protected override void ReplaceWithPending()
        {
            // At this point the new save must already lie in the pending file. A failed assertion
            // is not an IOException, so it would fail the test that expects one.
            Assert.True(File.Exists(pendingPath));
            if (failure == Failure.BeforeReplacing)
            {
                throw new IOException("power cut");
            }
            base.ReplaceWithPending();
        }
    }

    private sealed class FailingWriter(TextWriter inner) : TextWriter
    {
        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => throw new IOException("disk full");

        public override void Write(string? value)
        {
            // Half of the text goes through and is flushed before the failure, so the pending file
            // is left incomplete and not just empty. A null value passes on as null.
            inner.Write(value?[..(value.Length / 2)]);
            inner.Flush();
            throw new IOException("disk full");
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Without this the inner writer, and the file beneath it, would stay open after
                // the failure.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}

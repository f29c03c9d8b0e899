/*
 * Runs SaveDump on a folder of real record files and checks the text it writes and its exit code.
 * The code is 0 when every file is printed, 1 when a file cannot be decoded or the output fails,
 * and 2 when the folder is missing.
 */
namespace Quillwork.Tests;

public class SaveDumpTests
{
    [Fact]
    public void Prints_every_record_as_its_decrypted_json()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        player.Money = 2500;
        player.Save();
        // No Save follows, because adding a reward writes the supply record itself.
        store.GetSupplySaveData().AddRewardItem(new RewardItemData(RewardItemType.GiftBox, 1, 3));

        var output = new StringWriter();
        int code = SaveDump.Run(env.Folder, output);
        string text = output.ToString();

        Assert.Equal(0, code);
        // Money is the value saved above and Gems a new player's default. Line ends are made equal
        // first, so the check holds on Windows too.
        Assert.Contains("== PlayerSaveData.json ==\n{\n  \"Money\": 2500,\n  \"Gems\": 10,", text.Replace("\r\n", "\n"));
        Assert.Contains("== UpgradesSaveData.json ==", text);
        Assert.Contains("\"RewardType\": 2", text);
        // The prefs record was not fetched or saved here, so it must get no section.
        Assert.DoesNotContain("CustomPrefsData", text);
        Assert.True(text.IndexOf("PlayerSaveData", StringComparison.Ordinal) < text.IndexOf("UpgradesSaveData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_decoded_is_named_and_fails_the_run()
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        File.WriteAllText(env.PathOf<GunBuildSaveData>(), "not base64 at all!");

        var output = new StringWriter();
        Assert.Equal(1, SaveDump.Run(env.Folder, output));
        // The broken file gets its reason in place of JSON, and the run goes on to the later
        // records before it returns 1.
        Assert.Contains("== GunBuildSaveData.json ==\n(cannot be decoded: the text is not Base64)", output.ToString().Replace("\r\n", "\n"));
        Assert.Contains("== UpgradesSaveData.json ==", output.ToString());
    }

    [Fact]
    public void A_missing_folder_is_reported()
    {
        var output = new StringWriter();
        Assert.Equal(2, SaveDump.Run(Path.Combine(Path.GetTempPath(), "quillwork-none-" + Guid.NewGuid().ToString("N")), output));
        Assert.StartsWith("No data folder at", output.ToString());
    }

    /// <summary>Standard output closed under the process: the dump cannot do its one job, and says so by its exit code.</summary>
    sealed class ClosedOutput : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other text writes end in this method by default, so overriding it makes
        /// them fail too. The exception is not an IOException, so a catch for that type alone would
        /// miss it.
        /// </summary>
        public override void Write(char value) => throw new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor"));
    }

    [Fact]
    public void A_closed_output_fails_the_dump_with_exit_1_instead_of_a_crash()
    {
        using var env = new DataTestEnvironment();
        env.Boot().GetPlayerSaveData().Save();
        Assert.Equal(1, SaveDump.Run(env.Folder, new ClosedOutput()));
    }
}

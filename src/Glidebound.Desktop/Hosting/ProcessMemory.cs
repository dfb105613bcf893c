/*
 * Gets resident bytes from procfs on Linux, and from the Process working set on other systems or
 * when that file can't be read or parsed.
 */
using System.Diagnostics;

namespace Glidebound.Desktop.Hosting;

/// <summary>The process's resident memory, read without starting anything.</summary>
public static class ProcessMemory
{
    public static long ResidentBytes()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // statm's second field: resident pages.
                var fields = File.ReadAllText("/proc/self/statm").Split(' ');
                // Pages times page size: 5000 pages of 4096 bytes give 20,480,000.
                if (fields.Length > 1 && long.TryParse(fields[1], out long pages)) return pages * Environment.SystemPageSize;
            }
            catch (IOException) { }
        }
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}

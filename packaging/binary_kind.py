"""Prints what a program file is built for: its format, its processor and, for macOS, whether it is signed.

The player builds for Windows and macOS cannot run here; this is how ./publish checks that each one is the
program it should be (Apple silicon refuses to start an unsigned program, so a macOS build must carry a
signature, if only an ad-hoc one).
"""
import struct
import sys

ELF_MACHINES = {0x3E: "x86-64", 0xB7: "arm64"}
PE_MACHINES = {0x8664: "x86-64", 0xAA64: "arm64", 0x14C: "x86"}
MACHO_CPUS = {0x01000007: "x86-64", 0x0100000C: "arm64"}
LC_CODE_SIGNATURE = 0x1D


def kind(path):
    data = open(path, "rb").read()
    if data[:4] == b"\x7fELF":
        machine = struct.unpack_from("<H", data, 18)[0]
        return f"ELF {ELF_MACHINES.get(machine, hex(machine))}"
    if data[:2] == b"MZ":
        pe = struct.unpack_from("<I", data, 0x3C)[0]
        if data[pe:pe + 4] != b"PE\0\0":
            return "MZ without a PE header"
        machine = struct.unpack_from("<H", data, pe + 4)[0]
        return f"PE {PE_MACHINES.get(machine, hex(machine))}"
    if data[:4] == b"\xcf\xfa\xed\xfe":
        cpu, _, _, commands, _ = struct.unpack_from("<iiiII", data, 4)
        pos, signed = 32, False
        for _ in range(commands):
            command, size = struct.unpack_from("<II", data, pos)
            signed = signed or command == LC_CODE_SIGNATURE
            pos += size
        return f"Mach-O {MACHO_CPUS.get(cpu, hex(cpu))} {'signed' if signed else 'unsigned'}"
    return "unknown"


if __name__ == "__main__":
    for arg in sys.argv[1:]:
        print(kind(arg))
